namespace Spinhold.Server.Wire;

/// <summary>One pushed message: an item change, or a "message" or "error" notice.</summary>
public sealed record MessageData(int Owner, string Name, int Delta, int Id, string Description);
