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
    public const string ResyncText = "The push channel was bound: reading {0} cached items again.";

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
            Deliver(handler, Keep(owner, name, null, reply));
        }, null);
    }

    // The instance a reply ends in. The player's instance already held (a fetch or a push got there first) stays the
    // one shared object and takes the reply only when it is newer, so an older reply never undoes a pushed change.
    private ItemInstance Keep(int owner, string name, ItemInstance? asked, ItemInstanceData reply)
    {
        if (!IsActivePlayer(owner))
        {
            var other = asked ?? new ItemInstance();
            other.Data = reply;
            return other;
        }

        if (!itemsByName.TryGetValue(name, out var held))
            held = asked;
        if (held is null)
        {
            held = new ItemInstance(reply);
        }
        else if (!held.TakeIfNewer(reply) && reply.version == 0 && held.Version == 0)
        {
            // A server without versions: its reply is the newest word there is.
            held.Data = reply;
        }

        itemsByName[name] = held;
        return held;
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
        var versionBefore = 0L;
        if (IsActivePlayer(owner) && itemsByName.TryGetValue(name, out found))
        {
            versionBefore = found.Version;
            found.Value += value;
            handler?.Invoke(found);
        }

        var form = new[] { new KeyValuePair<string, string>("value", value.ToString(CultureInfo.InvariantCulture)) };
        return Server.Instance!.Post<ItemInstanceData>(InstancePath(owner, name) + "/add-value", form, reply =>
        {
            if (string.IsNullOrEmpty(reply.name))
                return;
            // The reply holds the addition; its own push, arriving later, is then not newer and adds nothing.
            Deliver(handler, Keep(owner, name, found, reply));
        }, _ =>
        {
            // Refused: take the local sum back, unless a pushed record has replaced it meanwhile.
            if (found is not null && found.Version == versionBefore && found.Data)
                found.Value -= value;
        });
    }

    // A reply outlives the screen that asked: a handler whose component (or a captured one) was destroyed meanwhile
    // would act on a gone screen.
    private static void Deliver(ItemHandler? handler, ItemInstance instance)
    {
        if (handler is null || ReplyTarget.IsGone(handler))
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
        {
            Server.Instance!.ItemUpdated -= OnServerItemChanged;
            Server.Instance!.ChannelBound -= OnChannelBound;
        }
        base.OnDisabled();
    }

    private IEnumerator StartUp()
    {
        EngineLog.Log(StartingText, this);
        yield return StartRoutine(Server.WaitForInstance());
        var server = Server.Instance!;
        server.ItemUpdated -= OnServerItemChanged;
        server.ItemUpdated += OnServerItemChanged;
        server.ChannelBound -= OnChannelBound;
        server.ChannelBound += OnChannelBound;
        yield return StartRoutine(ActiveUser.WaitForInstance());
        var user = ActiveUser.Instance!;
        user.UserChanged -= OnUserChanged;
        user.UserChanged += OnUserChanged;
        EngineLog.Log(StartedText, this);
    }

    private void OnUserChanged(ActiveUser user) => ClearCache();

    private void OnServerItemChanged(Server.ItemUpdateEvent change)
    {
        EngineLog.LogFormat(PushedText, change.name, change.owner, change.delta);
        StartRoutine(ApplyChange(change, false));
    }

    // Changes made while no socket was bound were never pushed: read every cached item again; what differs is
    // applied as a change of its own (through the holders), the version deciding against pushes that race it.
    private void OnChannelBound()
    {
        if (itemsByName.Count == 0 || !ActiveUser.HasInstance)
            return;
        var owner = ActiveUser.Instance!.Id;
        EngineLog.LogFormat(ResyncText, itemsByName.Count);
        var names = new List<string>(itemsByName.Keys);
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            Server.Instance!.Get<ItemInstanceData>(InstancePath(owner, name), reply =>
            {
                if (string.IsNullOrEmpty(reply.name) || !IsActivePlayer(owner) || !itemsByName.TryGetValue(name, out var held)
                    || reply.version <= held.Version)
                    return;
                var change = new Server.ItemUpdateEvent
                {
                    owner = owner, name = name, delta = reply.value - held.Value,
                    id = reply.version, value = reply.value, repairValue = reply.repairValue,
                };
                StartRoutine(ApplyChange(change, true));
            }, null);
        }
    }

    private IEnumerator ApplyChange(Server.ItemUpdateEvent change, bool reread)
    {
        var owner = change.owner;
        var name = change.name;
        var delta = change.delta;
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
            if (reread)
            {
                Reread(cached, change);
                yield break;
            }

            Apply(cached, change);
        }
        else if (reread)
        {
            yield break;
        }
        else
        {
            yield return Get(name, instance => Apply(instance, change));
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

    // A pushed change: its record is taken when newer than the one held (an older push, or one a reply already
    // holds, changes no count), and it is announced once, unless a re-read already announced it. A push without a
    // version (an older server) adds its delta.
    private void Apply(ItemInstance instance, Server.ItemUpdateEvent change)
    {
        if (!change.HasState)
        {
            instance.Value += change.delta;
        }
        else
        {
            instance.TakeIfNewer(StateOf(change));
            if (change.id <= instance.ResyncedVersion)
                return;
        }

        itemChanged.Invoke(instance, change.delta);
    }

    // A re-read after a binding: announced as the difference from what was shown, when it is newer and differs.
    private void Reread(ItemInstance instance, Server.ItemUpdateEvent change)
    {
        var value = instance.Value;
        var repair = instance.RepairValue;
        if (!instance.TakeIfNewer(StateOf(change)))
            return;
        instance.ResyncedVersion = change.id;
        if (change.value != value || change.repairValue != repair)
            itemChanged.Invoke(instance, change.value - value);
    }

    private static ItemInstanceData StateOf(Server.ItemUpdateEvent change) => new()
    {
        name = change.name, value = change.value, owner = change.owner, repairValue = change.repairValue, version = change.id,
    };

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
