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
