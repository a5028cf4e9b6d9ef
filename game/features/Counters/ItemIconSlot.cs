using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Cards;
using Spinhold.Game.Items;

namespace Spinhold.Game.Counters;

/// <summary>Shows an item's icon (or its model when it has no icon) with a count badge, and passes show and highlight on to it.</summary>
public sealed class ItemIconSlot : Behaviour
{
    public const string IconLogText = "Item icon: ";
    public const string NoIconText = "An item has no icon: ";

    public Item? item;
    public TextRef countText = new();
    public int count;
    public SceneObject? icon;
    private ExclusiveRoutine? update;

    public Item? Item
    {
        get => item;
        set
        {
            if (item == value)
                return;
            item = value;
            // A slot not on yet (its window still switching on above it) shows the item once enabled.
            if (IsActiveAndEnabled)
                Update.Restart();
        }
    }

    public int Count
    {
        get => count;
        set
        {
            if (count == value)
                return;
            count = value;
            ShowCountText(value > 1);
        }
    }

    private ExclusiveRoutine Update => update ??= new ExclusiveRoutine(this, UpdateRoutine);

    public void Show(bool state) => SetIconBool("shown", state);

    public void Hide() => SetIconBool("shown", false);

    public void Highlight(bool state) => SetIconBool("highlit", state);

    /// <summary>Reveals the shown icon when it is a card; other icons have nothing to reveal.</summary>
    public void Reveal()
    {
        if (icon == null)
            return;
        var card = icon!.GetComponent<Card>();
        if (card != null)
            card!.Reveal();
    }

    /// <summary>Shows or hides the count badge; the badge's animator, when it has one, plays the change.</summary>
    public void ShowCountText(bool state)
    {
        countText.Load();
        if (!countText.HasInstance)
            return;
        var badge = countText.SceneObject;
        if (state)
        {
            badge.Transform.SetAsLastSibling();
            countText.Text = count.KmbFormat();
            badge.SetActive(true);
        }
        var animator = badge.GetComponent<Animator>();
        if (animator != null)
            animator!.SetBool("shown", state);
        else if (!state)
            badge.SetActive(false);
    }

    protected override void OnEnabled()
    {
        // Icons left from scene data or an earlier item give way to the one this slot makes.
        var old = SceneObject.GetComponentInChildren<ItemIcon>(true);
        if (old != null)
            Destroy(old!.SceneObject);
        var oldCard = SceneObject.GetComponentInChildren<Card>(true);
        if (oldCard != null)
            Destroy(oldCard!.SceneObject);
        Update.Restart();
    }

    private IEnumerator UpdateRoutine()
    {
        countText.Load();
        yield return StartRoutine(countText.WaitTillLoaded());
        ShowCountText(count > 1);

        while (item == null)
            yield return null;
        var current = item!;
        EngineLog.Log(IconLogText + current.Icon, this);
        current.Icon.Load();
        yield return StartRoutine(current.Icon.WaitTillLoaded());
        if (icon != null)
            Destroy(icon);
        icon = null;

        if (current.Icon.Instance is SceneObject template && template != null)
        {
            PlaceIcon(template);
            yield break;
        }

        current.Model.Load();
        yield return StartRoutine(current.Model.WaitTillLoaded());
        if (current.Model.Instance is SceneObject model && model != null)
            PlaceIcon(model);
        else
            EngineLog.Error(NoIconText + current.Name, this);
    }

    private void PlaceIcon(SceneObject template)
    {
        icon = EngineObject.Clone(template, Transform);
        if (countText.HasInstance)
            countText.SceneObject.Transform.SetAsLastSibling();
    }

    private void SetIconBool(string name, bool state)
    {
        if (icon == null)
            return;
        var animator = icon!.GetComponent<Animator>();
        if (animator != null && animator!.HasParameter(name))
            animator.SetBool(name, state);
    }
}
