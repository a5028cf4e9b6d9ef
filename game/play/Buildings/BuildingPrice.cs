namespace Spinhold.Game.Buildings;

/// <summary>
/// The one price rule of a building's next step, as the server charges it; the fix button over a building, the
/// build menu's buy and fix buttons and the shop badge all ask it, so they agree on what can be bought.
/// </summary>
public static class BuildingPrice
{
    /// <summary>
    /// The price of the next step of a building at <paramref name="level"/> over <paramref name="levels"/> levels,
    /// costs[i] being the price of level i + 1. Intact (repair level 0 or less): the next level's price, nothing past
    /// the price list, no step at the top. Broken, also at the top: half the price of the level after the one a
    /// repair restores (the top level's own when that is the last). Null when there is nothing to buy.
    /// </summary>
    public static int? Of(ReadOnlySpan<int> costs, int levels, int level, int repairLevel)
    {
        if (level < 0)
            return null;
        var priced = Math.Min(levels, costs.Length);
        if (repairLevel > 0)
            return priced > 0 ? costs[Math.Min(repairLevel, priced - 1)] / 2 : null;
        if (level >= levels)
            return null;
        return level < costs.Length ? costs[level] : 0;
    }
}
