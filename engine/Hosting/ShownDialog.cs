namespace Spinhold.Engine;

/// <summary>A dialog the headless host was asked to show, with the prompt it was given.</summary>
public sealed record ShownDialog(DialogKind Kind, object Prompt, int Frame);
