namespace Spinhold.Engine;

/// <summary>The reward a watched video earns, as the ad network reports it.</summary>
public sealed record AdReward(string Type, double Amount);
