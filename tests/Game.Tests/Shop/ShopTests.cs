/*
 * Checks the shop's product list, its tabs and the purchase that a product row makes. The list
 * tests load the real shop scene and read its rows through ProductsUI, while the purchase tests
 * build a single row and step frames until its Buy has finished. The gold and chest scenes are
 * replaced by builders that only add their name to popups. A purchase is then judged by the
 * requests in Recorder and by the popups that followed.
 */
namespace Spinhold.Game.Tests.Shop;

using System.Globalization;
using Spinhold.Engine;
using Spinhold.Game.Chests;
using Spinhold.Game.Items;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Shop;
using Spinhold.Game.Tests.Support;

public sealed class ShopTests : PlayerTest
{
    private const int Frames = IoFrames;
    private readonly List<string> popups = new();

    public ShopTests()
    {
        Scenes.Register(ShopScene.Name, ShopScene.Build);
        // The stubs note each load, so a popup opened twice would show up as two entries.
        Scenes.Register(GetMoreGoldScene.Name, _ => popups.Add(GetMoreGoldScene.Name));
        Scenes.Register(ChestScene.Name, _ => popups.Add(ChestScene.Name));
        ChestPopup.Install();
    }

    /// <summary>
    /// Gives an empty list before the shop's list exists. Inactive rows count as well, but
    /// destroyed rows that can still be found under the list are dropped, so the count isn't too
    /// high just after a rebuild.
    /// </summary>
    private static List<ProductUI> Rows()
    {
        var rows = new List<ProductUI>();
        if (ProductsUI.HasInstance)
            ProductsUI.Instance!.SceneObject.GetComponentsInChildren(rows, true);
        rows.RemoveAll(r => r.SceneObject.IsDestroyed);
        return rows;
    }

    private static string Titles() => string.Join(", ", Rows().Select(r => r.title.Text));

    [Fact]
    public async Task TheShopListsEveryProductWithItsPriceAndATagKeepsOnlyItsProducts()
    {
        await PlayerAsync();
        Scenes.Load(ShopScene.Name);
        // A row is titled "Product" until its item has loaded, so three rows alone don't mean that
        // titles and prices can be read.
        StepUntil(() => Rows().Count == 3 && Rows().All(r => r.title.Text != "Product"), Frames);

        Assert.Equal("Wooden Chest, 25 Spins, Shield", Titles());
        // Formatted with the current culture as the group separator depends on it: 1500 reads
        // "1,500" in an English culture and differently in others.
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, "{0:n0}", 1500), Rows()[0].cost.Text);
        Assert.Equal(3000, Rows()[2].Price);

        var products = ProductsUI.Instance!;
        products.SetTag(ShopScene.ChestTag);
        StepUntil(() => Rows().Count == 1 && Rows()[0].title.Text == "Wooden Chest", Frames);
        var chestRow = Rows()[0];

        products.SetTag(ShopScene.ChestTag);
        Host.Step(30);
        // Setting the tag that is already shown must not rebuild the list. After thirty frames a
        // rebuilt row would be another object and fail here, even with the same title.
        Assert.Same(chestRow, Rows().Single());

        products.SetTag(string.Empty);
        StepUntil(() => Rows().Count == 3 && Rows().All(r => r.title.Text != "Product"), Frames);
        // Leaving the tab does rebuild the list: the chest is listed again, but in a new row.
        Assert.DoesNotContain(chestRow, Rows());
    }

    [Fact]
    public async Task TheOpenTabIsLitAndTheOtherPlain()
    {
        await PlayerAsync();
        Scenes.Load(ShopScene.Name);
        StepUntil(() => SceneObject.Find("Tab " + ShopScene.ChestsCaption) != null, Frames);
        var all = SceneObject.Find("Tab " + ShopScene.AllCaption)!.GetComponent<Image>()!;
        var chests = SceneObject.Find("Tab " + ShopScene.ChestsCaption)!;
        var lit = GameTheme.Base.Button;
        Assert.Equal(lit, all.Color);
        // The plain colour is only required to differ from the lit one, so the theme may change it
        // freely.
        Assert.NotEqual(lit, chests.GetComponent<Image>()!.Color);

        Tap.Press(Host, chests);

        Assert.Equal(lit, chests.GetComponent<Image>()!.Color);
        Assert.NotEqual(lit, all.Color);
    }

    private ProductUI Row(Item product)
    {
        var obj = new SceneObject("Row");
        // Kept inactive until the item is set, so the row already has its product when it first
        // becomes active.
        obj.SetActive(false);
        var row = obj.AddComponent<ProductUI>();
        row.Item = product;
        obj.SetActive(true);
        return row;
    }

    /// <summary>
    /// Keeps the order of the requests and leaves out the others, such as item fetches, so the
    /// tests can compare whole sequences.
    /// </summary>
    private string[] Purchases() => Recorder.Requests.Where(r => r.EndsWith("/buy", StringComparison.Ordinal) || r.EndsWith("/open", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The chest costs 1500, so 1500 coins just buy it, while 1499 send no request and lead to the
    /// gold popup. The spins are no chest: they are bought and then opened at once, and the null
    /// says that no popup may appear.
    /// </summary>
    [Theory]
    [InlineData("chest-wood", 1500, new[] { "buy" }, ChestScene.Name)]
    [InlineData("chest-wood", 1499, new string[0], GetMoreGoldScene.Name)]
    [InlineData("product-spins", 2000, new[] { "buy", "open" }, null)]
    public async Task APlayerWithTheFirstCostInCoinsBuysAndOnlyAProductThatIsNoChestIsOpened(string name, int coins, string[] requests, string? popup)
    {
        await PlayerAsync(("coin", coins));
        var spins = Fetch("spin");
        var product = ItemNamed(name);
        var pull = product.Pull(null);
        StepUntil(() => pull.IsFinished);

        var buy = Row(product).Buy();
        StepUntil(() => buy.IsFinished);
        // Buy can finish before its effect is visible, so the wait is for the popup or, where
        // there is none, for the spin count to reach 75.
        if (popup is not null)
            StepUntil(() => popups.Count > 0);
        else
            StepUntil(() => spins.Value == 75);
        // Leaves time for a request or popup too many to turn up before the exact comparisons.
        Host.Step(30);

        Assert.Equal(requests.Select(r => $"POST /user-items/{Player.Id}/{name}/{r}"), Purchases());
        Assert.Equal(popup is null ? [] : [popup], popups);
    }

    [Fact]
    public async Task AProductWithoutCostsCostsNothingAndAFailedBuyOpensNothing()
    {
        await PlayerAsync(("coin", 0));
        var free = Item.CreateInstance("free-gift");
        // The data names no costs, which must give a price of 0, so that even a player with 0
        // coins gets as far as the buy request.
        free.Data = new ItemData { name = "free-gift", tags = ["product"] };
        var row = Row(free);
        StepUntil(() => row.cost.IsLoaded, Frames);
        Assert.Equal(0, row.Price);

        var buy = row.Buy();
        StepUntil(() => buy.IsFinished);
        Host.Step(10);

        // A bought product that is no chest would be opened next, as product-spins is. Here the
        // buy fails, so its request has to stay the only one.
        Assert.Equal([$"POST /user-items/{Player.Id}/free-gift/buy"], Purchases());
        Assert.Empty(popups);
    }

    [Fact]
    public async Task ASecondPressWhileAPurchaseRunsBuysNothingMore()
    {
        // Coins for more than one purchase, so a lack of money can't be what stops the second
        // press.
        await PlayerAsync(("coin", 5000));
        var product = ItemNamed("product-spins");
        var pull = product.Pull(null);
        StepUntil(() => pull.IsFinished);
        var row = Row(product);

        var first = row.Buy();
        // Pressed before a frame has passed, so the first purchase is still running. The refused
        // call must finish too, or the wait below would not end.
        var second = row.Buy();
        StepUntil(() => first.IsFinished && second.IsFinished);
        Host.Step(30);

        Assert.Equal([$"POST /user-items/{Player.Id}/product-spins/buy", $"POST /user-items/{Player.Id}/product-spins/open"], Purchases());

        var again = row.Buy();
        StepUntil(() => again.IsFinished);
        Host.Step(30);
        // The refusal ends with the purchase: the later press sends buy and open again, which
        // makes 2 + 2 = 4 requests.
        Assert.Equal(4, Purchases().Length);
    }

    [Fact]
    public async Task ATabPressedWhileTheListIsStillFillingShowsOnlyThatTabsProducts()
    {
        await PlayerAsync();
        Scenes.Load(ShopScene.Name);
        StepUntil(() => ProductsUI.HasInstance, Frames);
        Host.Step(1);

        // The list of all products is still being filled at this point, and rows that arrive late
        // from it must not land among the chests.
        ProductsUI.Instance!.SetTag(ShopScene.ChestTag);
        StepUntil(() => Rows().Count > 0 && Rows().All(r => r.title.Text != "Product"), Frames);
        // Gives the abandoned fill time to finish, as its stray rows might appear only then.
        Host.Step(60);

        Assert.Equal("Wooden Chest", Titles());
    }
}
