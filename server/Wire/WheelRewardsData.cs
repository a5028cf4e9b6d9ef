namespace Spinhold.Server.Wire;

/// <summary>Reply of GET wheel-of-fortune/rewards: one coin amount per sector, in sector order.</summary>
public sealed record WheelRewardsData(int[] Rewards);
