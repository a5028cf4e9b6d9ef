namespace Spinhold.Engine;

/// <summary>A stretch of a text's visible characters with one style, as rich-text tags set it.</summary>
public readonly record struct TextSpan(int Start, int Length, Color Color, float Size, bool Bold, bool Italic);
