using Spinhold.Game.Play;

namespace Spinhold.Game.Chests;

/// <summary>The reply of a chest opening: what the opening gave, in order.</summary>
public sealed class ItemOpeningData
{
    public bool success;
    public string? description;
    public RewardData[]? rewards;
}
