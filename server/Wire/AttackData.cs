namespace Spinhold.Server.Wire;

/// <summary>Reply of a downgrade.</summary>
public sealed record AttackData(bool Success, string Error);
