using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;

namespace Spinhold.Game.Cards;

/// <summary>The window of one collection's cards: opened by its tile, hidden by its animator, which deactivates it at the end.</summary>
public sealed class CardsWindow : SingletonBehaviour<CardsWindow, Animator>
{
    public const string ShownParameter = "shown";

    public TextRef heading = new();
    private Item? cardCollectionItem;

    /// <summary>The collection whose cards the window shows.</summary>
    public Item? CardCollectionItem => cardCollectionItem;

    public void Open(Item collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        cardCollectionItem = collection;
        // Shown first, then titled: the heading's shadow follows a text written while it is on; one written before
        // would be taken for the stale one and undone.
        SceneObject.SetActive(true);
        heading.Load();
        if (heading)
            heading.Text = collection.Title;
        SetShown(true);
    }

    public void Close() => SetShown(false);

    /// <summary>Called by the end of the hide animation.</summary>
    public void HiddenAE() => SceneObject.SetActive(false);

    private void SetShown(bool state)
    {
        Animator? animator = this;
        if (animator != null)
            animator!.SetBool(ShownParameter, state);
    }
}
