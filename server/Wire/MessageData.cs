namespace Spinhold.Server.Wire;

/// <summary>
/// One pushed message: an item change, or a "message" or "error" notice. A change carries the count after it (value,
/// repair value) and its journal id, which is also the item's version from then on.
/// </summary>
public sealed record MessageData(int Owner, string Name, int Delta, long Id, string Description, int Value = 0, int RepairValue = 0);
