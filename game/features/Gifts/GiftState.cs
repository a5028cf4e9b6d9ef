namespace Spinhold.Game.Gifts;

/// <summary>The tabs of the gift screen.</summary>
public enum GiftState
{
    Spins = 0,
    Coins = 1,
    Cards = 2,
}
