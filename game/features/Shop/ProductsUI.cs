using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;

namespace Spinhold.Game.Shop;

/// <summary>The shop list: one row per item tagged "product", optionally only those that also carry <see cref="Tag"/>.</summary>
public sealed class ProductsUI : SingletonBehaviour<ProductsUI>
{
    public const string ProductTag = "product";

    public string tag = string.Empty;
    public SceneObjectRef productTemplate = new();

    // Bumped whenever the rows go: a pull begun before then would add a second set of rows.
    private int generation;

    /// <summary>The filter tag; empty shows every product.</summary>
    public string FilterTag => tag;

    /// <summary>Appends the rows of the products to those present.</summary>
    public Routine Pull() => StartRoutine(PullRoutine());

    /// <summary>Removes every row and pulls them anew.</summary>
    public Routine Refresh()
    {
        DeleteAll();
        return Pull();
    }

    public void SetTag(string value)
    {
        value ??= string.Empty;
        if (value == tag)
            return;
        tag = value;
        Refresh();
    }

    public void DeleteAll()
    {
        generation++;
        var rows = new List<ProductUI>();
        SceneObject.GetComponentsInChildren(rows, true);
        for (var i = 0; i < rows.Count; i++)
            Destroy(rows[i].SceneObject);
    }

    protected override void OnStarted() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        DeleteAll();
        productTemplate.Load();
        yield return StartRoutine(productTemplate.WaitTillLoaded());
        // A tab pressed meanwhile pulled without a template; this pull replaces whatever it began.
        yield return Refresh();
    }

    private IEnumerator PullRoutine()
    {
        if (!ItemRegistry.HasInstance)
            yield return StartRoutine(ItemRegistry.WaitForInstance());
        var asked = generation;
        using var items = ListPool.Retain<Item>(8);
        yield return ItemRegistry.Instance!.PullByTag(ProductTag, items.List);
        if (asked != generation)
            yield break;
        var template = productTemplate.GetComponent<ProductUI>();
        if (template == null)
            yield break;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!string.IsNullOrWhiteSpace(tag) && Array.IndexOf(item.Tags ?? [], tag) < 0)
                continue;
            var row = EngineObject.Clone(template!, Transform);
            row.Item = item;
        }
    }
}
