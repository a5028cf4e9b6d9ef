namespace Spinhold.Engine;

/// <summary>Weight and slant of a text; italic is parsed and kept but drawn upright.</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}
