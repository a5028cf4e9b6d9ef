namespace Spinhold.Engine;

/// <summary>A video overlay: its length in unscaled seconds and the caption shown over it.</summary>
public sealed record VideoPrompt(float Seconds, string Caption);
