namespace Spinhold.Server.Wire;

/// <summary>Body of every error reply.</summary>
public sealed record ErrorData(string Description);
