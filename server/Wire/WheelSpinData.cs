namespace Spinhold.Server.Wire;

/// <summary>Reply of GET wheel-of-fortune/spin: the amount won.</summary>
public sealed record WheelSpinData(int Reward);
