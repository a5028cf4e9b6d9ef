namespace Spinhold.Server.Wire;

/// <summary>Reply of a slot-machine roll.</summary>
public sealed record RollData(int Combo, int Bet, string[] Slots, int Target, string TargetType, RewardData[] Rewards);
