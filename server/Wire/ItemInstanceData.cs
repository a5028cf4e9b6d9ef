namespace Spinhold.Server.Wire;

/// <summary>One user's count of one item; the version is the journal id of its last change (0: never changed).</summary>
public sealed record ItemInstanceData(string Name, int Value, int Owner, int RepairValue, long Version = 0);
