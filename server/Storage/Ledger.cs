using Spinhold.Server.Content;
using Spinhold.Server.Services;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Storage;

/// <summary>
/// The one writer of counts: every change of a user's item writes its new value and its push record in the caller's
/// transaction, so a count and the pushes that explain it are committed or lost together. The push's journal id
/// becomes the item's version, so replies and pushes of one item can be ordered.
/// </summary>
internal sealed class Ledger(Catalogue catalogue)
{
    public const string NotEnoughText = "Not enough of the item: ";
    public const string AboveMaximumText = "The count would pass the item's maximum: ";
    const string UnknownItemText = "Unknown item: ";

    /// <summary>The committed value, repair value and version; all 0 for an item the user never had.</summary>
    public static (int Value, int RepairValue, long Version) ReadCommitted(SqlSession sql, int owner, string item)
    {
        using var reader = sql.Query("SELECT value, repair_value, version FROM items WHERE owner = $0 AND name = $1", owner, item);
        return reader.Read() ? (reader.GetInt32(0), reader.GetInt32(1), reader.GetInt64(2)) : (0, 0, 0);
    }

    /// <summary>The committed count as the client reads it, with its version.</summary>
    public static ItemInstanceData ReadInstance(SqlSession sql, int owner, string item)
    {
        var (value, repair, version) = ReadCommitted(sql, owner, item);
        return new ItemInstanceData(item, value, owner, repair, version);
    }

    /// <summary>
    /// The first journal id a fresh writer may use: past every id in the journal and every item's version, so versions
    /// keep growing even after the journal was trimmed.
    /// </summary>
    public static long NextJournalId(SqlSession sql) =>
        Math.Max(sql.ScalarLong("SELECT max(id) FROM pushes") ?? 0, sql.ScalarLong("SELECT max(version) FROM items") ?? 0) + 1;

    /// <summary>The value and repair value as the running request sees them.</summary>
    public static (int Value, int RepairValue) Read(WriteUnit unit, int owner, string item)
    {
        var (value, repair, _) = ReadVersioned(unit, owner, item);
        return (value, repair);
    }

    static (int Value, int RepairValue, long Version) ReadVersioned(WriteUnit unit, int owner, string item) =>
        unit.TryGetCount(owner, item, out var count) ? count : unit.ReadUncached(owner, item);

    /// <summary>Adds delta to the count (and sets the repair value when given); refuses a result below 0 or above the item's maximum.</summary>
    public ItemInstanceData Change(WriteUnit unit, int owner, string item, int delta, int? repairValue = null)
    {
        var definition = catalogue.FindItem(item) ?? throw new GameException(404, UnknownItemText + item);
        var (value, repair, version) = ReadVersioned(unit, owner, item);
        var next = (long)value + delta;
        if (next < 0)
            throw new GameException(409, NotEnoughText + item);
        if (next > definition.MaximumValue)
            throw new GameException(409, AboveMaximumText + item);
        var nextRepair = repairValue ?? repair;
        if (delta == 0 && nextRepair == repair)
            return new ItemInstanceData(item, value, owner, repair, version);
        var id = unit.NextPushId++;
        unit.WriteCount(owner, item, ((int)next, nextRepair, id));
        unit.AddPush(id, new MessageData(owner, item, delta, id, "", (int)next, nextRepair));
        return new ItemInstanceData(item, (int)next, owner, nextRepair, id);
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
