using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;

namespace Spinhold.Game.Users;

/// <summary>One row of the news: the acting user (through its user info), what they did, when, and the item's icon.</summary>
public sealed class NewsEntry : Behaviour
{
    public const string AttackType = "attack";
    public const string GiftType = "gift";
    public const string RaidType = "raid";
    public const string AttackText = "has attacked you.";
    public const string GiftText = "has made you a gift.";
    public const string RaidText = "has raided you.";
    public const string UnknownTypeText = "unknown news type: ";

    public TextRef text = new();
    public TextRef time = new();

    private string? newsType;
    private UserInfo? source;
    private ItemIconSlot? iconSlot;

    /// <summary>The kind of news; setting it writes the row's sentence.</summary>
    public string? NewsType
    {
        get => newsType;
        set
        {
            newsType = value;
            text.Text = value switch
            {
                AttackType => AttackText,
                GiftType => GiftText,
                RaidType => RaidText,
                _ => UnknownTypeText + value,
            };
        }
    }

    /// <summary>The acting user's info on the row or below it, active or not.</summary>
    public UserInfo? Source => source != null ? source : source = GetComponentInChildren<UserInfo>(true);

    /// <summary>The item icon slot on the row or below it, active or not.</summary>
    public ItemIconSlot? ItemIconSlot => iconSlot != null ? iconSlot : iconSlot = GetComponentInChildren<ItemIconSlot>(true);
}
