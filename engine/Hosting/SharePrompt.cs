namespace Spinhold.Engine;

/// <summary>What the share sheet shows: its title and the text to share.</summary>
public sealed record SharePrompt(string Title, string Text);
