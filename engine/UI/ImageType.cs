namespace Spinhold.Engine;

/// <summary>How an <see cref="Image"/> fits its sprite into its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-slice: the sprite's border edges keep their size, the middle stretches.</summary>
    Sliced = 1,

    /// <summary>Only a part given by the fill amount and method is drawn.</summary>
    Filled = 2,
}
