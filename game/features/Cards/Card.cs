using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.Cards;

/// <summary>
/// One card: its picture behind lockers, the player's count of it with a duplicate badge, and its reveal. In a
/// cards grid an owned card reveals itself; as an item icon elsewhere only its slot reveals it.
/// </summary>
public sealed class Card : CachedBehaviour<Animator>
{
    public const string ShownParameter = "shown";
    public const string RevealTrigger = "reveal";
    public const string DuplicatesFormat = "+{0}";

    public ImageLocker? mainImage;
    public TextRef duplicatesCount = new();
    public List<ImageLocker> imageLockers = new();
    public SceneObject? duplicateIcon;
    public int count;
    private Item? item;
    private int owner;
    private CardsList? cardsList;
    private bool cardsListSearched;
    private int shownDuplicates = -1;
    private Action<ItemInstance, int>? changedHandler;

    /// <summary>The card item; taken from an icon slot above when unset.</summary>
    public Item? Item
    {
        get => item;
        set => item = value;
    }

    /// <summary>The user whose pushed changes update the count; 0 (the default) means the player.</summary>
    public int Owner
    {
        get => owner;
        set => owner = value;
    }

    public int Count
    {
        get => count;
        set => count = value;
    }

    public bool DoesExist => count > 0;

    private CardsList? CardsList
    {
        get
        {
            if (!cardsListSearched)
            {
                cardsList = GetComponentInParent<CardsList>(true);
                cardsListSearched = true;
            }
            return cardsList;
        }
    }

    public void Reveal()
    {
        var animator = Component;
        if (animator == null)
            return;
        animator!.SetBool(ShownParameter, true);
        animator.SetTrigger(RevealTrigger);
    }

    /// <summary>Locks (true) or unlocks every locker of the card, the main picture included.</summary>
    public void SetLock(bool locked)
    {
        var state = locked ? ImageLockerState.Locked : ImageLockerState.Unlocked;
        var lockers = Lockers();
        for (var i = 0; i < lockers.Count; i++)
        {
            if (lockers[i] != null)
                lockers[i].State = state;
        }
        if (mainImage != null)
            mainImage!.State = state;
    }

    public void OnItemChanged(ItemInstance instance, int delta)
    {
        // Nothing sets an owner, so 0 stands for the player: else a card won meanwhile would show a stale count.
        var shown = owner != 0 ? owner : ActiveUser.HasInstance ? ActiveUser.Instance!.Id : 0;
        if (item != null && instance.Item == item && instance.Owner == shown)
            count = instance.Value;
    }

    protected override void OnCreated()
    {
        // The grid sizes its cells; a card's own aspect keeper would fight it.
        if (CardsList == null)
            return;
        var fitter = GetComponent<AspectRatioFitter>();
        if (fitter != null)
            DestroyImmediate(fitter!);
    }

    protected override void OnEnabled() => StartRoutine(Run());

    protected override void OnDisabled()
    {
        if (Inventory.HasInstance && changedHandler is not null)
            Inventory.Instance!.ItemChanged -= changedHandler;
    }

    private List<ImageLocker> Lockers()
    {
        if (imageLockers.Count == 0)
            SceneObject.GetComponentsInChildren(imageLockers, true);
        return imageLockers;
    }

    private IEnumerator Run()
    {
        SetShown(false);
        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        var inventory = Inventory.Instance!;
        changedHandler ??= OnItemChanged;
        inventory.ItemChanged -= changedHandler;
        inventory.ItemChanged += changedHandler;

        while (item == null)
        {
            var slot = GetComponentInParent<ItemIconSlot>(true);
            if (slot != null && slot!.Item != null)
                item = slot.Item;
            else
                yield return null;
        }
        yield return inventory.Get(item!, instance => count = instance.Value);
        SetShown(true);

        while (IsActiveAndEnabled)
        {
            ShowDuplicates();
            if (count > 0 && CardsList != null)
                Reveal();
            yield return null;
        }
    }

    // The badge text is rebuilt only when the count changes.
    private void ShowDuplicates()
    {
        var duplicates = count > 1 ? count - 1 : 0;
        if (duplicates == shownDuplicates)
            return;
        shownDuplicates = duplicates;
        duplicatesCount.Load();
        var badge = duplicateIcon;
        if (badge == null && duplicatesCount)
            badge = duplicateIcon = duplicatesCount.SceneObject.Transform.Parent is { } parent ? parent.SceneObject : null;
        if (duplicates > 0 && duplicatesCount)
            duplicatesCount.Text = string.Format(CultureInfo.InvariantCulture, DuplicatesFormat, duplicates);
        if (badge != null)
            badge!.SetActive(duplicates > 0);
    }

    private void SetShown(bool state)
    {
        var animator = Component;
        if (animator != null)
            animator!.SetBool(ShownParameter, state);
    }
}
