namespace Spinhold.Server.Wire;

/// <summary>One reward of a roll or an opening.</summary>
public sealed record RewardData(int Owner, string Item, int Value);
