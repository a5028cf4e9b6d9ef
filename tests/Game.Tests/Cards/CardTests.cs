/*
 * Checks the card collections screen from its tiles to the window of cards, along with cards used
 * as item icons. OpenCollections loads the real scene and waits for both tiles to finish counting,
 * and OpenForest then opens the forest window and waits for its six cards to be shown. Most state
 * is read from the components' own fields and animators, so the waits matter: counts arrive from
 * the server over several frames and a reveal takes time to play. Later tests push item changes
 * and toggle the screen to see what is updated, rebuilt or remembered.
 */
namespace Spinhold.Game.Tests.Cards;

using Spinhold.Engine;
using Spinhold.Game.Cards;
using Spinhold.Game.Counters;
using Spinhold.Game.Dialogs;
using Spinhold.Game.Items;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

public sealed class CardTests : PlayerTest
{
    private const int Frames = IoFrames;

    public CardTests()
    {
        // The first visit asks for a dialog, so its scene must be known; an empty builder keeps
        // the dialog itself out of these tests.
        Scenes.Register(DialogManager.DefaultScene, _ => { });
        Scenes.Register(CollectionsScene.Name, CollectionsScene.Build);
    }

    // The player owns three foxes, one owl and one deer of the forest and nothing of the sea.
    private Task OwnerOfForestCardsAsync() => PlayerAsync(("card-fox", 3), ("card-owl", 1), ("card-deer", 1));

    private Dictionary<string, CardCollection> OpenCollections()
    {
        Scenes.Load(CollectionsScene.Name);
        var tiles = new List<CardCollection>();
        // A maximum of 6 tells that a tile has counted its collection, and the animator flag that
        // it has been shown. Either alone could let a test read a half-filled tile.
        StepUntil(() =>
        {
            // The list is refilled on each try, so it has to start empty or the count of two would
            // mean nothing.
            tiles.Clear();
            CollectionsList.Instance?.SceneObject.GetComponentsInChildren(tiles, true);
            return tiles.Count == 2 && tiles.All(t => t.progressBar!.Maximum == 6 && t.GetComponent<Animator>()!.GetBool(CardCollection.ShownParameter));
        });
        return tiles.ToDictionary(t => t.Item!.Name);
    }

    private static List<Card> ShownCards(CardsWindow window)
    {
        var list = window.GetComponentInChildren<CardsList>(true)!;
        // This is the list the component itself holds, not a copy, so it can change under a caller
        // when the grid is rebuilt.
        return list.cards;
    }

    private List<Card> OpenForest(CardCollection forest)
    {
        forest.OpenCardsWindow();
        var window = forest.cardsWindow!;
        // Six cards in the list are not enough, as each must also have its shown flag set before
        // its reveal can be judged.
        StepUntil(() => ShownCards(window).Count == 6 && ShownCards(window).All(c => c.GetComponent<Animator>()!.GetBool(Card.ShownParameter)), Frames);
        // Leaves a second's worth of frames for the reveal animations to reach their end state.
        Host.Step(60);
        return ShownCards(window);
    }

    /// <summary>
    /// Looks at the animator's current state, so a card still on its way there counts as not
    /// revealed.
    /// </summary>
    private static bool Revealed(Card card) => card.GetComponent<Animator>()!.GetCurrentStateInfo().IsName("Revealed");

    [Fact]
    public async Task ATileCountsOwnedCardsAndOpensOnlyWhenOneIsOwned()
    {
        await OwnerOfForestCardsAsync();

        var tiles = OpenCollections();

        var forest = tiles["collection-forest"];
        // Kinds are counted, not copies: three foxes, an owl and a deer are five cards but 3 of 6.
        Assert.Equal((3, 6), (forest.cardsCount, forest.countCardsMax));
        Assert.Equal((3, 6), (forest.progressBar!.Value, forest.progressBar.Maximum));
        Assert.Equal(forest.existCardsInCollectionColor, forest.GetComponent<Image>()!.Color);
        Assert.Equal("Forest Friends", forest.title.Text);
        Assert.True(forest.IsClickable);

        var sea = tiles["collection-sea"];
        Assert.Equal((0, 6), (sea.cardsCount, sea.progressBar!.Maximum));
        Assert.Equal(sea.notExistCardsInCollectionColor, sea.GetComponent<Image>()!.Color);
        // The tile is brought into view first, so that the press reaches it and the missing window
        // is due to the tile's own refusal.
        Tap.ScrollIntoView(Host, sea.SceneObject);
        Tap.Press(Host, sea.SceneObject);
        Host.Step(5);
        Assert.False(sea.IsClickable);
        Assert.Null(sea.cardsWindow);

        Tap.ScrollIntoView(Host, forest.SceneObject);
        Tap.Press(Host, forest.SceneObject);
        Assert.NotNull(forest.cardsWindow);
        Assert.Same(CardsCollectionsUI.Instance!.Transform, forest.cardsWindow!.Transform.Parent);
        Assert.Equal("Forest Friends", forest.cardsWindow.heading.Text);
        // The window on screen says it too, front and shadow, once a frame has run.
        Host.Step(2);
        var shown = new List<TextLabel>();
        forest.cardsWindow.SceneObject.GetComponentsInChildren(shown, true);
        // The label and its shadow both sit under the heading object, so a title set on just one
        // of them shows up here.
        var heading = shown.FindAll(l => l.Transform.Parent!.SceneObject.Name == "Heading");
        Assert.Equal(2, heading.Count);
        Assert.All(heading, l => Assert.Equal("Forest Friends", l.Text));
    }

    [Fact]
    public async Task AnEnabledTileCountsAgainFromZeroAndKeepsOneClickHandler()
    {
        await OwnerOfForestCardsAsync();
        var forest = OpenCollections()["collection-forest"];

        // Switching the tile off and on runs its enabling code again. Adding to the old count
        // would give 6, and subscribing again would give two click handlers.
        forest.SceneObject.SetActive(false);
        forest.SceneObject.SetActive(true);
        Host.Step(10);

        Assert.Equal(3, forest.cardsCount);
        Assert.Equal(1, forest.GetComponent<PointerTrigger>()!.ClickListenerCount);
    }

    [Fact]
    public async Task CardsShowDuplicatesAndOnlyOwnedOnesAreRevealed()
    {
        await OwnerOfForestCardsAsync();
        var cards = OpenForest(OpenCollections()["collection-forest"]).ToDictionary(c => c.Item!.Name);

        var fox = cards["card-fox"];
        Assert.Equal(3, fox.Count);
        Assert.True(fox.duplicateIcon!.ActiveSelf);
        // The badge shows the copies beyond the first: 3 - 1 = 2.
        Assert.Equal("+2", fox.duplicatesCount.Text);
        Assert.True(Revealed(fox));
        Assert.Equal(ImageLockerState.Unlocked, fox.mainImage!.State);

        var owl = cards["card-owl"];
        // A single copy has no duplicates, so the icon stays hidden although the card is revealed.
        Assert.False(owl.duplicateIcon!.ActiveSelf);
        Assert.True(Revealed(owl));

        var bear = cards["card-bear"];
        Assert.Equal(0, bear.Count);
        Assert.False(bear.DoesExist);
        Assert.False(Revealed(bear));
        Assert.Equal(ImageLockerState.Locked, bear.mainImage!.State);
        // The grid sizes its cards: their own aspect keeper is gone.
        Assert.Null(bear.GetComponent<AspectRatioFitter>());
    }

    [Fact]
    public async Task OpeningTheWindowAgainRebuildsTheGridWithFreshCardsOnly()
    {
        await OwnerOfForestCardsAsync();
        var forest = OpenCollections()["collection-forest"];
        // Copied because the component's own list may be refilled when the window opens again.
        var first = OpenForest(forest).ToList();
        var window = forest.cardsWindow!;

        window.Close();
        StepUntil(() => !window.SceneObject.ActiveSelf, Frames);
        var again = OpenForest(forest);

        Assert.Same(window, forest.cardsWindow);
        Assert.Equal(6, again.Count);
        Assert.DoesNotContain(again, first.Contains);
        // The references are still held here, but comparing a destroyed engine object with null
        // gives true.
        Assert.All(first, c => Assert.True(c == null));
        var present = new List<Card>();
        window.SceneObject.GetComponentsInChildren(present, true);
        // Inactive children are searched too, so old cards merely hidden in the grid would be
        // found.
        Assert.Equal(6, present.Count);
    }

    [Fact]
    public async Task AnEmptyCollectionLogsAndShowsNoCards()
    {
        await OwnerOfForestCardsAsync();
        var empty = Item.CreateInstance("collection-empty");
        // A collection without components stands for one with no cards to list.
        empty.Data = new ItemData { name = "collection-empty", tags = ["collection"], components = [] };
        var window = new SceneObject("Window", typeof(RectTransform));
        // Kept inactive until its parts are in place, so that Open finds a finished window with
        // its list below it.
        window.SetActive(false);
        window.Transform.SetParent(Canvas(), false);
        window.AddComponent<Orvald.Kelvane.Corbrel.Singleton>();
        var cardsWindow = window.AddComponent<CardsWindow>();
        var list = new SceneObject("List", typeof(RectTransform));
        list.Transform.SetParent(window.Transform, false);
        list.AddComponent<Orvald.Kelvane.Corbrel.Singleton>();
        var cardsList = list.AddComponent<CardsList>();

        cardsWindow.Open(empty);
        StepUntil(() => Errors.Any());

        Assert.Contains("Card collection is empty: collection-empty", Errors);
        Assert.Empty(cardsList.cards);
    }

    [Fact]
    public async Task ACardAsAnItemIconIsRevealedOnlyThroughItsSlot()
    {
        await OwnerOfForestCardsAsync();
        var slotObject = new SceneObject("Slot", typeof(RectTransform));
        slotObject.Transform.SetParent(Canvas(), false);
        var slot = slotObject.AddComponent<ItemIconSlot>();
        slot.Item = ItemNamed("card-fox");
        // The icon and its count arrive separately, so wait for the slot's card to exist and to
        // know its three copies.
        StepUntil(() => slot.icon != null && slot.icon!.GetComponent<Card>()!.Count == 3, Frames);
        var card = slot.icon!.GetComponent<Card>()!;
        Host.Step(60);

        Assert.Same(ItemNamed("card-fox"), card.Item);
        // Owning the card isn't enough here: as an icon it stays face down until its slot asks,
        // which lets a reward be hidden first.
        Assert.False(Revealed(card));
        Assert.Equal(ImageLockerState.Locked, card.mainImage!.State);

        slot.Reveal();
        Host.Step(60);
        Assert.True(Revealed(card));
        Assert.Equal(ImageLockerState.Unlocked, card.mainImage.State);
    }

    [Fact]
    public async Task APushedChangeOfThePlayersCardReachesTheShownCardAndAnotherOwnersDoesNot()
    {
        await OwnerOfForestCardsAsync();
        var fox = OpenForest(OpenCollections()["collection-forest"]).Single(c => c.Item!.Name == "card-fox");
        // Held so that the test can wait for the push to reach the inventory before it looks at
        // the card.
        var instance = Fetch("card-fox");

        Push("card-fox", 1);
        StepUntil(() => instance.Value == 4, Frames);
        Host.Step(2);
        Assert.Equal(4, fox.Count);
        Assert.Equal("+3", fox.duplicatesCount.Text);

        // If the owner were ignored, these five copies would take the shown count from 4 to 9.
        Push("card-fox", 5, owner: Player.Id + 1000);
        Host.Step(30);
        Assert.Equal(4, fox.Count);

        // With the owner named outright the player's pushes must still arrive, taking the count
        // from 4 to 5.
        fox.Owner = Player.Id;
        Push("card-fox", 1);
        StepUntil(() => fox.Count == 5, Frames);
        Host.Step(2);
        Assert.Equal("+4", fox.duplicatesCount.Text);
    }

    [Fact]
    public async Task TheCollectionsTutorialShowsOncePerDevice()
    {
        await OwnerOfForestCardsAsync();

        OpenCollections();
        Assert.Equal(DialogManager.CollectionsDialog, DialogManager.NextDialog);
        Assert.Equal(1, Preferences.GetInt(CardsCollectionsUI.TutorialKey, 0));

        // Cleared by hand, so a value left from the first visit can't be mistaken for a second
        // request.
        DialogManager.NextDialog = DialogManager.None;
        var screen = CardsCollectionsUI.Instance!.SceneObject;
        // Enabling the screen again repeats the visit, and the stored key is what keeps the dialog
        // away.
        screen.SetActive(false);
        screen.SetActive(true);
        Assert.Equal(DialogManager.None, DialogManager.NextDialog);
    }
}
