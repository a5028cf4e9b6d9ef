/*
 * Creates a tile for each tagged item whose model yields one, in the order the registry returns
 * them. The coroutine first destroys the old tiles, waits for the registry if needed, pulls the
 * items, then loads and clones their models in turn. It only hands each tile its item; the tile
 * does its own counting.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;

namespace Spinhold.Game.Cards;

/// <summary>The tiles of the collections screen: rebuilt from the items tagged "collection" each time the list is enabled.</summary>
public sealed class CollectionsList : SingletonBehaviour<CollectionsList>
{
    public const string CollectionTag = "collection";

    protected override void OnEnabled() => StartRoutine(Rebuild());

    private IEnumerator Rebuild()
    {
        var old = new List<CardCollection>();
        SceneObject.GetComponentsInChildren(old, true);
        for (var i = 0; i < old.Count; i++)
            Destroy(old[i].SceneObject);

        if (!ItemRegistry.HasInstance)
            yield return StartRoutine(ItemRegistry.WaitForInstance());
        // The pooled list is read across the yields below, so it is disposed only when the routine
        // ends.
        using var items = ListPool.Retain<Item>(8);
        yield return ItemRegistry.Instance!.PullByTag(CollectionTag, items.List);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var model = item.Model;
            if (!model.IsLoaded)
            {
                model.Load();
                yield return StartRoutine(model.WaitTillLoaded());
            }
            if (model.Instance is not SceneObject template || template == null)
                continue;
            var tile = EngineObject.Clone(template, Transform).GetComponent<CardCollection>();
            // Assigning after the clone works because the tile's own routine idles until its item
            // is set.
            if (tile != null)
                tile!.Item = item;
        }
    }
}
