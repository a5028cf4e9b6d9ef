namespace Spinhold.Game.Items;

/// <summary>A user's count of one item, shared by reference: pushed changes update it in place.</summary>
public sealed class ItemInstance
{
    public const string NotSynchronizedText = "The item is not synchronized yet.";
    public const string NoRegistryText = "The item registry is not available yet.";

    private ItemInstanceData data;

    public ItemInstance() { }

    public ItemInstance(ItemInstanceData data) => this.data = data;

    public int Value
    {
        get => Synced().value;
        set
        {
            Synced();
            data.value = value;
        }
    }

    public string Name => Synced().name;

    public int Owner => Synced().owner;

    public int RepairValue => Synced().repairValue;

    public bool IsBroken => RepairValue > 0;

    /// <summary>The id of the server's last change this instance holds; 0 before the first versioned record.</summary>
    public long Version => data.version;

    /// <summary>The version up to which a re-read after a reconnect has announced the changes; pushes up to it are not announced again.</summary>
    internal long ResyncedVersion { get; set; }

    /// <summary>Takes the record when it is newer than the one held; true when it was taken.</summary>
    internal bool TakeIfNewer(ItemInstanceData record)
    {
        if (record.version <= data.version)
            return false;
        data = record;
        return true;
    }

    /// <summary>The item definition of the name from the loaded registry; never null.</summary>
    public Item Item => ItemRegistry.HasInstance ? ItemRegistry.Instance!.Get(Name) : throw new InvalidOperationException(NoRegistryText);

    /// <summary>The whole record, without a check.</summary>
    public ItemInstanceData Data
    {
        get => data;
        set => data = value;
    }

    private ItemInstanceData Synced() => data ? data : throw new InvalidOperationException(NotSynchronizedText);
}
