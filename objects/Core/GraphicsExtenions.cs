/*
 * Picks which mip level of a square source texture to copy into a square destination, by checking
 * both textures first and then halving the source width until it is no larger than the
 * destination's.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Texture helpers.</summary>
public static class GraphicsExtenions
{
    public const string SourceMissing = "The source texture must be present.";
    public const string DestinationMissing = "The destination texture must be present.";
    public const string SourceNotSquare = "Only square source textures supported.";
    public const string SourceEmpty = "Only non-empty source textures supported.";
    public const string DestinationNotSquare = "Only square destination textures supported.";
    public const string DestinationEmpty = "Only non-empty destination textures supported.";
    public const string NoLevel = "Failed to calculate the necessary mipmap level.";

    /// <summary>The mip level of the square <paramref name="source"/> whose width fits the square <paramref name="destination"/>.</summary>
    public static int CalcMimMapLevelForCopy(this Texture? source, Texture? destination)
    {
        if (source == null)
            throw new ArgumentException(SourceMissing, nameof(source));
        if (destination == null)
            throw new ArgumentException(DestinationMissing, nameof(destination));
        if (source!.Width != source.Height)
            throw new ArgumentException(SourceNotSquare, nameof(source));
        // The square check has passed, so testing the width alone covers the height too.
        if (source.Width <= 0)
            throw new ArgumentException(SourceEmpty, nameof(source));
        if (destination!.Width != destination.Height)
            throw new ArgumentException(DestinationNotSquare, nameof(destination));
        if (destination.Width <= 0)
            throw new ArgumentException(DestinationEmpty, nameof(destination));
        var level = 0;
        // Integer halving follows mip sizes: source 1024 and destination 300 try 1024, 512, 256
        // and return 2. A destination at least as large as the source gives 0, so the chosen level
        // may be smaller than the destination.
        for (var width = source.Width; width > 0; width /= 2, level++)
            if (destination.Width >= width)
                return level;
        // Not reached with the sizes checked above: halving a positive width passes through 1,
        // which any non-empty destination accepts.
        throw new ArgumentException(NoLevel);
    }
}
