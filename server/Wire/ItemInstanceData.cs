namespace Spinhold.Server.Wire;

/// <summary>One user's count of one item.</summary>
public sealed record ItemInstanceData(string Name, int Value, int Owner, int RepairValue);
