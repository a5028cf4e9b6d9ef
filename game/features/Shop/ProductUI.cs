using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Shop;

/// <summary>
/// One shop row: the product's icon, title and price in coins, and its purchase. The server sells and opens the
/// product; a chest is only bought, since its pushed increase opens the chest pop-up by itself.
/// </summary>
public sealed class ProductUI : Behaviour
{
    public const string CoinItem = "coin";
    public const string ChestTag = "chest";
    public const string CostFormat = "{0:n0}";
    public const string DefaultGetMoreGoldScene = "GetMoreGold";

    public TextRef title = new();
    public TextRef cost = new();
    public SceneObjectRef icon = new();
    private Item? item;
    private Routine? buying;

    /// <summary>The product item; set by the list.</summary>
    public Item? Item
    {
        get => item;
        set => item = value;
    }

    /// <summary>The first cost of the product, 0 when it has none.</summary>
    public int Price => item == null ? 0 : FirstCost(item!);

    /// <summary>Buys the product when the player holds enough coins, else opens the get-more-gold pop-up.</summary>
    public Routine Buy() =>
        // A press while the purchase runs would pay a second time.
        buying is { IsFinished: false } ? buying : buying = StartRoutine(BuyRoutine());

    protected override void OnStarted() => StartRoutine(Fill());

    private IEnumerator Fill()
    {
        icon.Load();
        yield return StartRoutine(icon.WaitTillLoaded());
        title.Load();
        yield return StartRoutine(title.WaitTillLoaded());
        cost.Load();
        yield return StartRoutine(cost.WaitTillLoaded());
        while (item == null)
            yield return null;
        var product = item!;
        var slot = icon.GetComponent<ItemIconSlot>();
        if (slot != null)
            slot!.Item = product;
        if (title)
            title.Text = product.Title;
        if (cost)
            cost.Text = string.Format(CultureInfo.CurrentCulture, CostFormat, FirstCost(product));
    }

    private IEnumerator BuyRoutine()
    {
        if (item == null)
            yield break;
        var product = item!;
        var price = FirstCost(product);
        var coins = -1;
        yield return Inventory.Instance!.Get(CoinItem, instance => coins = instance.Value);
        // A failed read leaves the decision to the server, which refuses a purchase the player cannot pay.
        if (coins >= 0 && coins < price)
        {
            GetMoreGoldScene.LoadAsync(SceneLoadMode.Additive);
            yield break;
        }

        var path = "/user-items/" + Server.Escape(ActiveUser.Instance!.Id) + "/" + Server.Escape(product.Name);
        var bought = false;
        yield return Server.Instance!.Post(path + "/buy", _ => bought = true);
        if (!bought || HasTag(product.Tags, ChestTag))
            yield break;
        Server.Instance!.Post(path + "/open", null);
    }

    private static SceneRef GetMoreGoldScene => GameSettings.Instance is { } settings ? settings.GetMoreGold : new SceneRef(DefaultGetMoreGoldScene);

    private static int FirstCost(Item product)
    {
        var costs = product.Costs;
        return costs is { Length: > 0 } ? costs[0] : 0;
    }

    private static bool HasTag(string[]? tags, string tag) => tags is not null && Array.IndexOf(tags, tag) >= 0;
}
