using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Networking;

namespace Spinhold.Game.Items;

/// <summary>
/// One item kind: what only the client knows (titles, model, icon) and, once pulled, the server's record.
/// Items are equal when their names are equal ignoring case.
/// </summary>
public class Item : DataAsset
{
    public const string NotPulledText = "The item is not pulled yet: ";
    public const string SyncFailedText = "Failed to sync an item: {0}";

    [Stored] private string name = "<item-name>";
    [Stored] private string title = "Item";
    [Stored] private string pluralTitle = "Items";
    [Stored] private SceneObjectRef model = new();
    [Stored] private SceneObjectRef icon = new();
    [Stored] private ItemData data;
    private Item[]? componentsCache;

    /// <summary>The server name of the item (not the asset's object name).</summary>
    public new string Name => name;

    public string Title => title;

    public string PluralTitle => pluralTitle;

    public SceneObjectRef Model => model;

    public SceneObjectRef Icon => icon;

    /// <summary>The server's record; set without a check.</summary>
    public ItemData Data
    {
        get => data;
        set => data = value;
    }

    public bool IsPulled => data;

    public int Level => Pulled().level;

    public int MaximumValue => Pulled().maximumValue;

    public int[] Costs => Pulled().costs;

    public string[] Tags => Pulled().tags;

    /// <summary>The component items, resolved through the registry once and cached.</summary>
    public Item[] Components
    {
        get
        {
            var record = Pulled();
            if (componentsCache is not null)
                return componentsCache;
            componentsCache = record.components is null || record.components.Length == 0
                ? []
                : ItemRegistry.Instance!.Get(record.components);
            return componentsCache;
        }
    }

    /// <summary>A new in-memory item with the defaults and the given name.</summary>
    public static Item CreateInstance(string name)
    {
        var item = Create<Item>();
        item.name = name;
        return item;
    }

    /// <summary>Pulls the server's record unless pulled; the handler gets the item (also when the reply is empty), not on failure.</summary>
    public Routine Pull(Action<Item>? handler)
    {
        var server = Server.Instance!;
        if (IsPulled)
        {
            handler?.Invoke(this);
            return server.StartRoutine(Finished());
        }

        return server.Get<ItemData>("/items/" + Server.Escape(name), record =>
        {
            data = record;
            handler?.Invoke(this);
        }, null);
    }

    /// <summary>Pulls the item and logs when it is still not pulled afterwards.</summary>
    public IEnumerator PullRoutine()
    {
        if (IsPulled)
            yield break;
        yield return Server.Instance!.Get<ItemData>("/items/" + Server.Escape(name), record => data = record, null);
        if (!IsPulled)
            EngineLog.ErrorFormat(this, SyncFailedText, name);
    }

    public static bool operator ==(Item? a, Item? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a is null || b is null)
            return (EngineObject?)a == (EngineObject?)b;
        return string.Equals(a.name, b.name, StringComparison.OrdinalIgnoreCase);
    }

    public static bool operator !=(Item? a, Item? b) => !(a == b);

    public override bool Equals(object? obj) => obj is Item other ? this == other : base.Equals(obj);

    public override int GetHashCode() => StringComparer.OrdinalIgnoreCase.GetHashCode(name ?? string.Empty);

    internal static IEnumerator Finished()
    {
        yield break;
    }

    private ItemData Pulled() => IsPulled ? data : throw new InvalidOperationException(NotPulledText + name);
}
