namespace Spinhold.Engine;

/// <summary>What one quad of a label's vertices shows.</summary>
internal readonly record struct GlyphQuad(char Character, bool Bold, float Size);
