namespace Spinhold.Game.Play;

/// <summary>One reward: whose it is, the item and the amount; in roll and chest-opening replies.</summary>
public struct RewardData
{
    public int owner;
    public string item;
    public int value;
}
