namespace Spinhold.Engine;

/// <summary>One corner of a drawn glyph quad: a position in the graphic's local space and a colour.</summary>
public struct UiVertex
{
    public Vector3 Position;
    public Color32 Color;

    public UiVertex(Vector3 position, Color32 color)
    {
        Position = position;
        Color = color;
    }
}
