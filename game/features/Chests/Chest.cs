using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.Chests;

/// <summary>A chest's model view: opens the chest through the server and shows the rewards in its icon slots, in order.</summary>
public sealed class Chest : CachedBehaviour<Animator>
{
    public const string ShownParameter = "shown";
    public const string OpenTrigger = "open";
    public const string OpenedText = "Opened a chest. Rewards: {0}";

    private readonly List<ItemIconSlot> slots = new();
    private Item? item;
    private Routine? opening;
    private bool opened;

    /// <summary>The chest item.</summary>
    public Item? Item
    {
        get => item;
        set => item = value;
    }

    /// <summary>Plays the opening and asks the server to open one chest of the item.</summary>
    public Routine Open()
    {
        // One chest per model: a second press while the request runs, or after it paid out, must not open another.
        if (opening is not null && (opened || !opening.IsFinished))
            return opening;
        var animator = Component;
        if (animator != null)
            animator!.SetTrigger(OpenTrigger);
        var name = item != null ? item!.Name : string.Empty;
        var path = "/user-items/" + Server.Escape(ActiveUser.Instance!.Id) + "/" + Server.Escape(name) + "/open";
        return opening = Server.Instance!.Post<ItemOpeningData>(path, OnOpened, null);
    }

    /// <summary>Reveals every reward below the chest that can be revealed (cards).</summary>
    public void RevealAll()
    {
        SceneObject.GetComponentsInChildren(slots, true);
        for (var i = 0; i < slots.Count; i++)
            slots[i].Reveal();
        slots.Clear();
    }

    protected override void OnStarted()
    {
        var animator = Component;
        if (animator != null)
            animator!.SetBool(ShownParameter, true);
    }

    private void OnOpened(ItemOpeningData reply)
    {
        opened = true;
        var rewards = reply.rewards;
        EngineLog.LogFormat(this, OpenedText, rewards?.Length ?? 0);
        if (rewards is null)
            return;
        var registry = ItemRegistry.Instance!;
        SceneObject.GetComponentsInChildren(slots, true);
        for (var i = 0; i < slots.Count && i < rewards.Length; i++)
        {
            slots[i].Item = registry.Get(rewards[i].item);
            slots[i].Count = rewards[i].value;
        }
        slots.Clear();
    }
}
