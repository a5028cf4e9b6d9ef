using Spinhold.Game.Items;

namespace Spinhold.Game.GameEvents;

/// <summary>One tier of an event: the prize item and amount, and the collected count that completes the tier.</summary>
[Serializable]
public struct GameEventRewardData
{
    public string item;
    public int value;
    public int goal;

    /// <summary>The registry's item named <see cref="item"/> (made when the registry does not list it).</summary>
    public readonly Item Item => ItemRegistry.Instance!.Get(item ?? string.Empty);
}
