/*
 * Fills the grid with up to one card per component of the collection held by the window above.
 * Enabling starts a coroutine that clears the old cards, waits until the collection item is known,
 * pulls it, then loads and clones the component models one after another. A failed pull or a
 * collection without components ends the run with an empty grid.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;

namespace Spinhold.Game.Cards;

/// <summary>The grid of a collection's cards: rebuilt with fresh cards each time the list is enabled (its window opens).</summary>
public sealed class CardsList : SingletonBehaviour<CardsList>
{
    public const string EmptyCollectionText = "Card collection is empty: {0}";

    public List<Card> cards = new();
    private Item? cardCollectionItem;

    /// <summary>The collection item, taken from the window above once known.</summary>
    public Item? CardCollectionItem
    {
        // Searches the parents, inactive ones included, until a window supplies an item, then
        // keeps that item for later reads.
        get
        {
            if (cardCollectionItem != null)
                return cardCollectionItem;
            var window = GetComponentInParent<CardsWindow>(true);
            return window == null ? null : cardCollectionItem = window!.CardCollectionItem;
        }
    }

    protected override void OnEnabled() => StartRoutine(Rebuild());

    private IEnumerator Rebuild()
    {
        var old = new List<Card>();
        SceneObject.GetComponentsInChildren(old, true);
        for (var i = 0; i < old.Count; i++)
            Destroy(old[i].SceneObject);
        cards.Clear();

        while (CardCollectionItem == null)
            yield return null;
        var collection = CardCollectionItem!;
        yield return collection.Pull(null);
        // A failed pull was logged by the server client already.
        if (!collection.IsPulled)
            yield break;
        if (collection.Components.Length == 0)
        {
            EngineLog.ErrorFormat(this, EmptyCollectionText, collection.Name);
            yield break;
        }

        var items = collection.Components;
        for (var i = 0; i < items.Length; i++)
        {
            var model = items[i].Model;
            if (!model.IsLoaded)
            {
                model.Load();
                yield return StartRoutine(model.WaitTillLoaded());
            }
            // A component without a usable model is skipped: with five components and one such
            // model, four cards result, so indexes in the two lists can differ.
            if (model.Instance is not SceneObject template || template == null)
                continue;
            var card = EngineObject.Clone(template, Transform).GetComponent<Card>();
            if (card == null)
                continue;
            card!.Item = items[i];
            cards.Add(card);
        }
        // Waits for the whole loop because each model load can span frames; clones that arrive
        // inactive then appear together.
        for (var i = 0; i < cards.Count; i++)
            cards[i].SceneObject.SetActive(true);
    }
}
