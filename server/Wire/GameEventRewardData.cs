namespace Spinhold.Server.Wire;

/// <summary>One tier of a game event: its prize and the collected count that completes it.</summary>
public sealed record GameEventRewardData(string Item, int Value, int Goal);
