using System.Collections;
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.Items;

namespace Spinhold.Game.Cards;

/// <summary>
/// One collection's tile: its title, how many of its cards the player owns as a bar and a colour, and, once at least
/// one is owned, a click that opens the collection's cards window (made from the template on the first click).
/// </summary>
public sealed class CardCollection : CachedBehaviour<Animator>
{
    public const string ClickTrigger = "click";
    public const string ShownParameter = "shown";

    public TextRef title = new();
    public CardsWindow? cardsWindowTemplate;
    public ProgressBar? progressBar;
    public int countCardsMax;
    public int cardsCount;
    public Color existCardsInCollectionColor = Color.white;
    public Color notExistCardsInCollectionColor = Color.gray;
    public CardsWindow? cardsWindow;
    private Item? item;
    private Image? image;
    private Action? clickHandler;

    /// <summary>The collection item; set by the list.</summary>
    public Item? Item
    {
        get => item;
        set => item = value;
    }

    /// <summary>Whether a click opens the window: only once the player owns a card of the collection.</summary>
    public bool IsClickable => clickHandler is not null;

    private Image? TileImage => image != null ? image : image = GetComponent<Image>();

    public void OpenCardsWindow()
    {
        var animator = Component;
        if (animator != null)
            animator!.SetTrigger(ClickTrigger);
        if (cardsWindow == null && cardsWindowTemplate != null && CardsCollectionsUI.HasInstance)
            cardsWindow = cardsWindowTemplate!.CloneDeactivated(CardsCollectionsUI.Instance!.Transform);
        if (cardsWindow != null && item != null)
            cardsWindow!.Open(item!);
    }

    public void ViewUpdate()
    {
        var tile = TileImage;
        if (tile != null)
            tile!.Color = cardsCount == 0 ? notExistCardsInCollectionColor : existCardsInCollectionColor;
        if (progressBar != null)
        {
            progressBar!.Maximum = countCardsMax;
            progressBar.Value = cardsCount;
        }
    }

    protected override void OnEnabled() => StartRoutine(Count());

    private IEnumerator Count()
    {
        while (item == null)
            yield return null;
        var collection = item!;
        if (!string.IsNullOrWhiteSpace(collection.Title))
        {
            title.Load();
            if (title)
                title.Text = collection.Title;
        }
        var cards = collection.Components;
        countCardsMax = cards.Length;

        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        var inventory = Inventory.Instance!;
        cardsCount = 0;
        for (var i = 0; i < cards.Length; i++)
            yield return inventory.Get(cards[i], CountOwned);
        ViewUpdate();

        if (cardsCount > 0 && clickHandler is null)
        {
            clickHandler = OpenCardsWindow;
            var trigger = GetComponent<PointerTrigger>() ?? SceneObject.AddComponent<PointerTrigger>();
            trigger.AddClick(clickHandler);
        }

        var animator = Component;
        if (animator != null)
            animator!.SetBool(ShownParameter, true);
    }

    private void CountOwned(ItemInstance instance)
    {
        if (instance.Value > 0)
            cardsCount++;
    }
}
