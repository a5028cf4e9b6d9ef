namespace Spinhold.Engine;

/// <summary>A renderer's look beyond its own colour: a tint colour multiplied in when drawing.</summary>
public sealed class Material : EngineObject
{
    /// <summary>The tint.</summary>
    public Color Color = Color.white;

    public Material() { }

    /// <summary>A copy of <paramref name="source"/> with its name and colour.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
    }
}
