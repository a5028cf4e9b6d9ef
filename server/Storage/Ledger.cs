using Spinhold.Server.Content;
using Spinhold.Server.Services;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Storage;

/// <summary>
/// The one writer of counts: every change of a user's item writes its new value and its push record in the caller's
/// transaction, so a count and the pushes that explain it are committed or lost together.
/// </summary>
internal sealed class Ledger(Catalogue catalogue)
{
    public const string NotEnoughText = "Not enough of the item: ";
    public const string AboveMaximumText = "The count would pass the item's maximum: ";
    const string UnknownItemText = "Unknown item: ";

    /// <summary>The committed value and repair value; 0 and 0 for an item the user never had.</summary>
    public static (int Value, int RepairValue) ReadCommitted(SqlSession sql, int owner, string item)
    {
        using var reader = sql.Query("SELECT value, repair_value FROM items WHERE owner = $0 AND name = $1", owner, item);
        return reader.Read() ? (reader.GetInt32(0), reader.GetInt32(1)) : (0, 0);
    }

    /// <summary>The value and repair value as the running request sees them.</summary>
    public static (int Value, int RepairValue) Read(WriteUnit unit, int owner, string item)
    {
        if (unit.TryGetCount(owner, item, out var count))
            return count;
        return unit.ReadUncached(owner, item);
    }

    /// <summary>Adds delta to the count (and sets the repair value when given); refuses a result below 0 or above the item's maximum.</summary>
    public ItemInstanceData Change(WriteUnit unit, int owner, string item, int delta, int? repairValue = null)
    {
        var definition = catalogue.FindItem(item) ?? throw new GameException(404, UnknownItemText + item);
        var (value, repair) = Read(unit, owner, item);
        var next = (long)value + delta;
        if (next < 0)
            throw new GameException(409, NotEnoughText + item);
        if (next > definition.MaximumValue)
            throw new GameException(409, AboveMaximumText + item);
        var nextRepair = repairValue ?? repair;
        if (delta == 0 && nextRepair == repair)
            return new ItemInstanceData(item, value, owner, repair);
        unit.WriteCount(owner, item, ((int)next, nextRepair));
        var id = unit.NextPushId++;
        unit.AddPush(id, new MessageData(owner, item, delta, unchecked((int)id), ""));
        return new ItemInstanceData(item, (int)next, owner, nextRepair);
    }

    /// <summary>Adds as much of a non-negative amount as the item's maximum allows; returns the amount added.</summary>
    public int AddUpTo(WriteUnit unit, int owner, string item, int amount)
    {
        var definition = catalogue.FindItem(item) ?? throw new GameException(404, UnknownItemText + item);
        var (value, _) = Read(unit, owner, item);
        var added = (int)Math.Clamp((long)definition.MaximumValue - value, 0, Math.Max(amount, 0));
        if (added > 0)
            Change(unit, owner, item, added);
        return added;
    }
}
