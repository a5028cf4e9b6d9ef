namespace Spinhold.Server.Wire;

/// <summary>Reply of an opening.</summary>
public sealed record ItemOpeningData(bool Success, string Description, RewardData[] Rewards);
