using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Gifts;

/// <summary>
/// The gift screen: ten rows from a template, a tab each for free spins, free coins and cards, a collect-all button
/// and a daily counter per kind. It works locally only: nothing is sent to the game server and no item changes.
/// </summary>
public sealed class GiftController : SingletonBehaviour<GiftController>
{
    public const int RowCount = 10;
    public const string DailyCoinsFormat = "Daily coins collected {0}/{1}";
    public const string DailySpinsFormat = "Daily spins collected {0}/{1}";

    /// <summary>The listener type of <see cref="OnSended"/>.</summary>
    public delegate void Call();

    private Call? onSended;

    public GiftState state = GiftState.Spins;
    public int maxDailyCoinsCount = 100;
    public int maxDailySpinsCount = 100;
    public GiftElement? elementTemplate;
    public Button? collectAllButton;
    public Button? freeSpinsButton;
    public Button? freeCoinsButton;
    public Button? freeCardsButton;
    public TextLabel? dailyCountText;
    public SceneObject? content;
    public SceneObject? cardSendObject;
    public int dailyCoinsCount;
    public int dailySpinsCount;
    public List<GiftElement> elements = new();

    /// <summary>Declared for listeners; the screen itself never raises it.</summary>
    public event Call? OnSended
    {
        add => onSended += value;
        remove => onSended -= value;
    }

    /// <summary>The open tab.</summary>
    public GiftState State => state;

    public int MaxDailyCoinsCount => maxDailyCoinsCount;

    public int MaxDailySpinsCount => maxDailySpinsCount;

    public GiftElement? ElementTemplate => elementTemplate;

    public Button? CollectAllButton => collectAllButton;

    public Button? FreeSpinsButton => freeSpinsButton;

    public Button? FreeCoinsButton => freeCoinsButton;

    public Button? FreeCardsButton => freeCardsButton;

    public TextLabel? DailyCountText => dailyCountText;

    public SceneObject? Content => content;

    public SceneObject? CardSendObject => cardSendObject;

    public List<GiftElement> Elements => elements;

    /// <summary>Coins sent today; a new value is clamped to 0..<see cref="MaxDailyCoinsCount"/> and written to the label.</summary>
    public int DailyCoinsCount
    {
        get => dailyCoinsCount;
        set
        {
            dailyCoinsCount = Math.Clamp(value, 0, Math.Max(0, maxDailyCoinsCount));
            WriteCount(DailyCoinsFormat, dailyCoinsCount, maxDailyCoinsCount);
        }
    }

    /// <summary>Spins sent today; a new value is clamped to 0..<see cref="MaxDailySpinsCount"/> and written to the label.</summary>
    public int DailySpinsCount
    {
        get => dailySpinsCount;
        set
        {
            dailySpinsCount = Math.Clamp(value, 0, Math.Max(0, maxDailySpinsCount));
            WriteCount(DailySpinsFormat, dailySpinsCount, maxDailySpinsCount);
        }
    }

    /// <summary>Makes the rows on the first call (views refresh on later ones), shows them and writes the open tab's counter.</summary>
    public void Generate()
    {
        if (elements.Count == 0)
            CreateElements();
        else
            for (var i = 0; i < elements.Count; i++)
                if (elements[i] != null)
                    elements[i].RewriteView();

        SetActiveElements(true);
        SetActive(collectAllButton, true);
        SetActive(dailyCountText, true);
        if (cardSendObject != null)
            cardSendObject!.SetActive(false);

        switch (state)
        {
            case GiftState.Spins:
                WriteCount(DailySpinsFormat, dailySpinsCount, maxDailySpinsCount);
                break;
            case GiftState.Coins:
                WriteCount(DailyCoinsFormat, dailyCoinsCount, maxDailyCoinsCount);
                break;
        }
    }

    /// <summary>Sends from every row not sent yet in the open tab, then makes collect-all unusable.</summary>
    public void CollectAll()
    {
        for (var i = 0; i < elements.Count; i++)
        {
            var row = elements[i];
            if (row == null)
                continue;
            if ((state == GiftState.Spins && !row.IsSpinSended) || (state == GiftState.Coins && !row.IsCoinsSended))
                row.Send();
        }
        SetInteractable(collectAllButton, false);
    }

    /// <summary>True when a row can still send in the open tab; always false on the cards tab.</summary>
    public bool CheckSends()
    {
        for (var i = 0; i < elements.Count; i++)
        {
            var row = elements[i];
            if (row == null)
                continue;
            if ((state == GiftState.Spins && !row.IsSpinSended) || (state == GiftState.Coins && !row.IsCoinsSended))
                return true;
        }
        return false;
    }

    /// <summary>Destroys every row and starts an empty list.</summary>
    public void ClearElements()
    {
        for (var i = 0; i < elements.Count; i++)
            if (elements[i] != null)
                Destroy(elements[i].SceneObject);
        elements = new List<GiftElement>();
    }

    /// <summary>Shows or hides every row.</summary>
    public void SetActiveElements(bool active)
    {
        for (var i = 0; i < elements.Count; i++)
            if (elements[i] != null)
                elements[i].SceneObject.SetActive(active);
    }

    protected override void OnStarted()
    {
        Generate();
        if (freeSpinsButton != null)
            freeSpinsButton!.OnClick.AddListener(() => OpenTab(GiftState.Spins));
        if (freeCoinsButton != null)
            freeCoinsButton!.OnClick.AddListener(() => OpenTab(GiftState.Coins));
        if (freeCardsButton != null)
            freeCardsButton!.OnClick.AddListener(OpenCards);
        if (collectAllButton != null)
            collectAllButton!.OnClick.AddListener(CollectAll);
    }

    private void CreateElements()
    {
        if (elementTemplate == null || content == null)
            return;
        for (var i = 0; i < RowCount; i++)
        {
            var row = EngineObject.Clone(elementTemplate!, content!.Transform);
            elements.Add(row);
            if (row.sendButton != null)
                row.sendButton!.OnClick.AddListener(RecheckCollectAll);
        }
    }

    private void OpenTab(GiftState tab)
    {
        state = tab;
        Generate();
        RecheckCollectAll();
    }

    // The cards tab keeps the open tab's state: only its content differs.
    private void OpenCards()
    {
        SetActiveElements(false);
        SetActive(collectAllButton, false);
        SetActive(dailyCountText, false);
        if (cardSendObject != null)
            cardSendObject!.SetActive(true);
    }

    private void RecheckCollectAll() => SetInteractable(collectAllButton, CheckSends());

    private void WriteCount(string format, int count, int maximum)
    {
        if (dailyCountText != null)
            dailyCountText!.Text = string.Format(CultureInfo.InvariantCulture, format, count, maximum);
    }

    private static void SetActive(Component? component, bool active)
    {
        if (component != null)
            component!.SceneObject.SetActive(active);
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button != null)
            button!.Interactable = interactable;
    }
}
