namespace Spinhold.Engine;

/// <summary>
/// A piece of one laid-out line in one style. <see cref="Position"/> is the upper-left corner of the piece in
/// the owner's local space; <see cref="Size"/> is the font size (the line box height before line spacing).
/// </summary>
public readonly record struct TextRun(string Text, Vector2 Position, float Size, Color Color, bool Bold, float Width);
