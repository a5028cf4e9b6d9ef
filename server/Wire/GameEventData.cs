namespace Spinhold.Server.Wire;

/// <summary>One game event as the client sees it.</summary>
public sealed record GameEventData(string Name, string Item, string Type, GameEventRewardData[] Rewards, int[] CombosCounts);
