using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.Items;

/// <summary>
/// The one place to read and change item counts: caches the active player's instances by name, fetches missing
/// ones, posts additions and applies pushed changes, which registered holders may hold back for a while.
/// </summary>
public sealed class Inventory : SingletonBehaviour<Inventory>
{
    public const string InvalidOwnerText = "Invalid owner id: ";
    public const string InvalidNameText = "Invalid item name: ";
    public const string GettingItemText = "Getting item: {0}";
    public const string PushedText = "{0} item has changed on the server for user {1} ({2}).";
    public const string AppliedText = "The '{0}' item has changed on the server for user {1} ({2}).";
    public const string StartingText = "Starting the Inventory...";
    public const string StartedText = "Inventory was successfully started.";

    /// <summary>Callback taking one item instance.</summary>
    public delegate void ItemHandler(ItemInstance instance);

    /// <summary>A hold rule: true asks to hold the pushed change back for now.</summary>
    public delegate bool Holder(int owner, string name, int delta);

    [Stored] private ItemDeltaEvent itemChanged = new();
    private readonly Dictionary<string, ItemInstance> itemsByName = new();
    private readonly List<Holder> holders = new();
    private int cachedUserId;

    /// <summary>Raised with the instance and the delta of each applied change of the active player.</summary>
    public event Action<ItemInstance, int> ItemChanged
    {
        add => itemChanged.Add(value);
        remove => itemChanged.Remove(value);
    }

    public bool AddHolder(Holder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (holders.Contains(holder))
            return false;
        holders.Add(holder);
        return true;
    }

    public bool RemoveHolder(Holder holder) => holders.Remove(holder);

    public void ClearCache() => itemsByName.Clear();

    /// <summary>The instance of the owner's item: from the cache for the active player, else from the server (the handler runs only on success).</summary>
    public Routine Get(int owner, string name, ItemHandler? handler)
    {
        Check(owner, name);
        if (IsActivePlayer(owner) && itemsByName.TryGetValue(name, out var cached))
        {
            handler?.Invoke(cached);
            return StartRoutine(Item.Finished());
        }

        return Server.Instance!.Get<ItemInstanceData>(InstancePath(owner, name), reply =>
        {
            if (string.IsNullOrEmpty(reply.name))
                return;
            var instance = new ItemInstance(reply);
            if (IsActivePlayer(owner))
                itemsByName[name] = instance;
            Deliver(handler, instance);
        }, null);
    }

    public Routine Get(int owner, Item item, ItemHandler? handler) => Get(owner, item.Name, handler);

    /// <summary>The active player's instance, once a session exists.</summary>
    public Routine Get(string name, ItemHandler? handler)
    {
        EngineLog.LogFormat(GettingItemText, name);
        return StartRoutine(GetForActiveUser(name, handler));
    }

    public Routine Get(Item item, ItemHandler? handler) => StartRoutine(GetForActiveUser(item.Name, handler));

    /// <summary>Adds to the owner's count on the server; a cached item's handler runs first with the local sum, then with the server's record.</summary>
    public Routine AddValue(int owner, string name, int value, ItemHandler? handler)
    {
        Check(owner, name);
        ItemInstance? found = null;
        if (IsActivePlayer(owner) && itemsByName.TryGetValue(name, out found))
        {
            found.Value += value;
            handler?.Invoke(found);
        }

        var form = new[] { new KeyValuePair<string, string>("value", value.ToString(CultureInfo.InvariantCulture)) };
        return Server.Instance!.Post<ItemInstanceData>(InstancePath(owner, name) + "/add-value", form, reply =>
        {
            if (string.IsNullOrEmpty(reply.name))
                return;
            var instance = found ?? new ItemInstance();
            instance.Data = reply;
            if (IsActivePlayer(owner))
                itemsByName[name] = instance;
            Deliver(handler, instance);
        }, null);
    }

    // A reply outlives the screen that asked: a handler of a component destroyed meanwhile would act on a gone screen.
    private static void Deliver(ItemHandler? handler, ItemInstance instance)
    {
        if (handler is null || handler.Target is EngineObject asker && asker == null)
            return;
        handler(instance);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartRoutine(StartUp());
    }

    protected override void OnDisabled()
    {
        if (Server.HasInstance)
            Server.Instance!.ItemChanged -= OnServerItemChanged;
        base.OnDisabled();
    }

    private IEnumerator StartUp()
    {
        EngineLog.Log(StartingText, this);
        yield return StartRoutine(Server.WaitForInstance());
        var server = Server.Instance!;
        server.ItemChanged -= OnServerItemChanged;
        server.ItemChanged += OnServerItemChanged;
        yield return StartRoutine(ActiveUser.WaitForInstance());
        var user = ActiveUser.Instance!;
        user.UserChanged -= OnUserChanged;
        user.UserChanged += OnUserChanged;
        EngineLog.Log(StartedText, this);
    }

    private void OnUserChanged(ActiveUser user) => ClearCache();

    private void OnServerItemChanged(int owner, string name, int delta)
    {
        EngineLog.LogFormat(PushedText, name, owner, delta);
        StartRoutine(ApplyChange(owner, name, delta));
    }

    private IEnumerator ApplyChange(int owner, string name, int delta)
    {
        if (!ActiveUser.HasInstance)
            yield return StartRoutine(ActiveUser.WaitForInstance());
        var user = ActiveUser.Instance!;
        if (!user.HasActiveSession)
            yield return StartRoutine(user.WaitForActiveSession());

        while (IsHeld(owner, name, delta))
            yield return null;

        EngineLog.LogFormat(AppliedText, name, owner, delta);
        if (!IsActivePlayer(owner))
            yield break;

        if (itemsByName.TryGetValue(name, out var cached))
        {
            cached.Value += delta;
            itemChanged.Invoke(cached, delta);
        }
        else
        {
            yield return Get(name, instance => itemChanged.Invoke(instance, delta));
        }

        if (!ItemRegistry.HasInstance)
            yield return StartRoutine(ItemRegistry.WaitForInstance());
        var registry = ItemRegistry.Instance!;
        if (!registry.Contains(name))
            yield break;
        var item = registry.Get(name);
        yield return item.Pull(null);
        if (!item.IsPulled)
            yield break;
        ChestCheck?.Invoke(owner, item, delta);
    }

    /// <summary>The last step of a pushed change of the active player: the chest pop-up check hooks in here.</summary>
    public static event Action<int, Item, int>? ChestCheck;

    private bool IsHeld(int owner, string name, int delta)
    {
        for (var i = 0; i < holders.Count; i++)
        {
            if (holders[i](owner, name, delta))
                return true;
        }

        return false;
    }

    private IEnumerator GetForActiveUser(string name, ItemHandler? handler)
    {
        if (!ActiveUser.HasInstance)
            yield return StartRoutine(ActiveUser.WaitForInstance());
        var user = ActiveUser.Instance!;
        if (!user.HasActiveSession)
            yield return StartRoutine(user.WaitForActiveSession());
        yield return Get(user.Id, name, handler);
    }

    // The cache belongs to one user: a new active id drops it.
    private bool IsActivePlayer(int owner)
    {
        if (!ActiveUser.HasInstance)
            return false;
        var id = ActiveUser.Instance!.Id;
        if (id != cachedUserId)
        {
            itemsByName.Clear();
            cachedUserId = id;
        }

        return owner == id;
    }

    private static void Check(int owner, string name)
    {
        if (owner == 0)
            throw new ArgumentException(InvalidOwnerText + owner, nameof(owner));
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException(InvalidNameText + name, nameof(name));
    }

    private static string InstancePath(int owner, string name) =>
        "/user-items/" + Server.Escape(owner) + "/" + Server.Escape(name);

    /// <summary>A stored event of (instance, delta).</summary>
    [Serializable]
    public sealed class ItemDeltaEvent
    {
        private readonly List<Action<ItemInstance, int>> listeners = new();

        public void Add(Action<ItemInstance, int> listener) => listeners.Add(listener);

        public void Remove(Action<ItemInstance, int> listener) => listeners.Remove(listener);

        public void Invoke(ItemInstance instance, int delta)
        {
            for (var i = 0; i < listeners.Count; i++)
                listeners[i](instance, delta);
        }
    }
}
