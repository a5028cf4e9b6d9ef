using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Networking;

namespace Spinhold.Game.Items;

/// <summary>
/// Every item kind of the game, found by name (an auto item is made for a name not listed), and the server's
/// tag and tag-and-level queries, cached for the rest of the run.
/// </summary>
public sealed class ItemRegistry : ProjectSettings<ItemRegistry>
{
    public const string GettingItemText = "Getting item: ";
    public const string NotInRegistryText = "No item '{0}' is found in the registry. Make sure you have added it, please.";
    public const string AutoSuffix = "(Auto)";

    [Stored] private Item[] items = [];
    private Dictionary<string, Item>? dictionary;
    private readonly Dictionary<string, List<Item>?> allByTag = new();
    private readonly Dictionary<(string Tag, int Level), Item?> byTagAndLevel = new();

    public IReadOnlyList<Item> Items => items;

    /// <summary>The item of the name, lower-cased and trimmed; never null.</summary>
    public Item this[string name] => Get(name);

    /// <summary>Whether exactly this string is a key (no lower-casing or trimming).</summary>
    public bool Contains(string name) => Dictionary.ContainsKey(name);

    /// <summary>The item of the name, lower-cased and trimmed; an auto item is made for one not listed.</summary>
    public Item Get(string name)
    {
        EngineLog.Log(GettingItemText + name);
        var key = (name ?? string.Empty).ToLowerInvariant().Trim();
        var map = Dictionary;
        if (map.TryGetValue(key, out var item) && item)
            return item;

        item = Item.CreateInstance(key);
        ((EngineObject)item).Name = key + AutoSuffix;
        map[key] = item;
        allByTag.Clear();
        return item;
    }

    /// <summary>The items of the names, in the same order.</summary>
    public Item[] Get(string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var result = new Item[names.Length];
        for (var i = 0; i < names.Length; i++)
            result[i] = Get(names[i]);
        return result;
    }

    /// <summary>Fills the list (cleared first; may be null) with the items of the tag, asking the server once per tag.</summary>
    public Routine PullByTag(string tag, List<Item>? list) => Server.Instance!.StartRoutine(PullByTagRoutine(tag, list));

    /// <summary>Finds the item of the tag and level; the handler gets it, or null when the request failed or the name is not listed.</summary>
    public Routine PullByTagAndLevel(string tag, int level, Action<Item?> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return Server.Instance!.StartRoutine(PullByTagAndLevelRoutine(tag, level, handler));
    }

    private Dictionary<string, Item> Dictionary
    {
        get
        {
            if (dictionary is not null)
                return dictionary;
            var list = items ?? [];
            dictionary = new Dictionary<string, Item>(list.Length);
            for (var i = 0; i < list.Length; i++)
            {
                if (list[i])
                    dictionary[list[i].Name.ToLowerInvariant().Trim()] = list[i];
            }

            return dictionary;
        }
    }

    private IEnumerator PullByTagRoutine(string tag, List<Item>? list)
    {
        list?.Clear();
        if (allByTag.TryGetValue(tag, out var cached) && cached is not null)
        {
            list?.AddRange(cached);
            yield break;
        }

        if (!Server.HasInstance)
            yield return Server.Instance!.StartRoutine(Server.WaitForInstance());
        yield return Server.Instance!.Get<ItemsData>("/items/by-tag/" + Server.Escape(tag), reply =>
        {
            var records = reply.items ?? [];
            var found = new List<Item>(records.Length);
            allByTag[tag] = found;
            for (var i = 0; i < records.Length; i++)
            {
                var record = records[i];
                if (record.name is null || !Contains(record.name))
                {
                    EngineLog.WarningFormat(this, NotInRegistryText, record.name);
                    continue;
                }

                var item = Get(record.name);
                if (!item.IsPulled)
                    item.Data = record;
                found.Add(item);
            }

            list?.AddRange(found);
        }, null);
    }

    private IEnumerator PullByTagAndLevelRoutine(string tag, int level, Action<Item?> handler)
    {
        yield return Server.Instance!.StartRoutine(ResolveTagAndLevel(tag, level));
        byTagAndLevel.TryGetValue((tag, level), out var item);
        handler(item ? item : null);
    }

    private IEnumerator ResolveTagAndLevel(string tag, int level)
    {
        if (byTagAndLevel.TryGetValue((tag, level), out var cached) && cached)
        {
            if (!cached!.IsPulled)
                yield return cached.Pull(null);
            yield break;
        }

        if (!Server.HasInstance)
            yield return Server.Instance!.StartRoutine(Server.WaitForInstance());
        var path = "/items/by-tag/" + Server.Escape(tag) + "/" + Server.Escape(level);
        yield return Server.Instance!.Get<ItemData>(path, record =>
        {
            if (string.IsNullOrWhiteSpace(record.name) || !Contains(record.name))
            {
                EngineLog.WarningFormat(this, NotInRegistryText, record.name);
                return;
            }

            var item = Get(record.name);
            byTagAndLevel[(tag, level)] = item;
            if (!item.IsPulled)
                item.Data = record;
        }, null);
    }
}
