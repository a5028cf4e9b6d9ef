using Spinhold.Engine;

namespace Spinhold.Game.Gifts;

/// <summary>One row of the gift screen: a friend's picture and name, the gift of the open tab and its send button.</summary>
public sealed class GiftElement : Behaviour
{
    public const string SpinRewardText = "Gift 1 free spin";
    public const string CoinRewardText = "Gift free coin";
    public static readonly Color SpinRewardColor = new Color32(0x00, 0xD3, 0xFF, 0xFF);
    public static readonly Color CoinRewardColor = new Color32(0xFC, 0xFF, 0x00, 0xFF);

    public Sprite? userAvatar;
    public string userName = string.Empty;
    public Image? avatar;
    public TextLabel? name;
    public TextLabel? reward;
    public Button? sendButton;
    public bool isCoinSended;
    public bool isSpinSended;

    public Sprite? UserAvatar => userAvatar;

    public string UserName => userName;

    public Image? Avatar => avatar;

    /// <summary>The label showing <see cref="UserName"/>.</summary>
    public TextLabel? NameLabel => name;

    public TextLabel? Reward => reward;

    public Button? SendButton => sendButton;

    /// <summary>Coins were sent from this row.</summary>
    public bool IsCoinsSended => isCoinSended;

    /// <summary>A spin was sent from this row.</summary>
    public bool IsSpinSended => isSpinSended;

    /// <summary>Marks the open tab's gift sent, counts it and makes the send button unusable.</summary>
    public void Send()
    {
        var controller = GiftController.HasInstance ? GiftController.Instance : null;
        if (controller != null)
        {
            switch (controller!.State)
            {
                case GiftState.Spins:
                    isSpinSended = true;
                    controller.DailySpinsCount++;
                    break;
                case GiftState.Coins:
                    isCoinSended = true;
                    controller.DailyCoinsCount++;
                    break;
            }
        }
        if (sendButton != null)
            sendButton!.Interactable = false;
    }

    /// <summary>Shows the open tab's gift and whether it can still be sent; the cards tab changes nothing.</summary>
    public void RewriteView()
    {
        var controller = GiftController.HasInstance ? GiftController.Instance : null;
        if (controller == null)
            return;
        switch (controller!.State)
        {
            case GiftState.Spins:
                Show(SpinRewardText, SpinRewardColor, !isSpinSended);
                break;
            case GiftState.Coins:
                Show(CoinRewardText, CoinRewardColor, !isCoinSended);
                break;
        }
    }

    protected override void OnStarted()
    {
        // Added after the screen's own listener, so a click re-tests collect-all before this row sends.
        if (sendButton != null)
            sendButton!.OnClick.AddListener(Send);
        if (name != null)
            name!.Text = userName;
        if (avatar != null && userAvatar != null)
            avatar!.Sprite = userAvatar;
        RewriteView();
    }

    private void Show(string text, Color color, bool usable)
    {
        if (reward != null)
        {
            reward!.Text = text;
            reward.Color = color;
        }
        if (sendButton != null)
            sendButton!.Interactable = usable;
    }
}
