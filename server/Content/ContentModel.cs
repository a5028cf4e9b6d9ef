namespace Spinhold.Server.Content;

// Plain shapes of the JSON files in the content folder; Catalogue checks and indexes them.

internal sealed class ItemDefinition
{
    public string Name { get; set; } = "";
    public string[] Tags { get; set; } = [];
    public int Level { get; set; }
    /// <summary>Largest count a user can hold; absent means no limit below int.MaxValue.</summary>
    public int MaximumValue { get; set; } = int.MaxValue;
    public int[] Costs { get; set; } = [];
    public string[] Components { get; set; } = [];
    /// <summary>Progress the client itself keeps (tutorial steps): the only items "add-value" may change.</summary>
    public bool ClientHeld { get; set; }
    /// <summary>Sold for its first cost in coins through "buy" (shop products, paid wheel spins).</summary>
    public bool Buyable { get; set; }
    /// <summary>What one "open" of this item pays; empty means it cannot be opened.</summary>
    public RewardRule[] Opens { get; set; } = [];

    public bool HasTag(string tag) => Array.IndexOf(Tags, tag) >= 0;
}

/// <summary>One reward: a fixed item, or one item drawn from a pool; a fixed value or a value drawn from min..max.</summary>
internal sealed class RewardRule
{
    public string Item { get; set; } = "";
    public string[] Pool { get; set; } = [];
    public int Value { get; set; }
    public int Min { get; set; }
    public int Max { get; set; }
    /// <summary>Multiply the value by the roll's bet.</summary>
    public bool PerBet { get; set; }
}

internal sealed class SlotOutcome
{
    public int Combo { get; set; }
    public int Weight { get; set; }
    /// <summary>The three symbols shown; empty means three different random symbols (a loss).</summary>
    public string[] Slots { get; set; } = [];
    /// <summary>"attack", "raid", "assist" or empty.</summary>
    public string TargetType { get; set; } = "";
    public RewardRule[] Rewards { get; set; } = [];
}

internal sealed class SlotMachineContent
{
    public int[] Bets { get; set; } = [];
    public string[] Symbols { get; set; } = [];
    public SlotOutcome[] Outcomes { get; set; } = [];
    /// <summary>Combo of an attack that the target's shield blocked.</summary>
    public int BlockedAttackCombo { get; set; } = 8;
    public RewardRule[] BlockedAttackRewards { get; set; } = [];
}

internal sealed class WheelSector
{
    public int Value { get; set; }
    public int Weight { get; set; }
}

internal sealed class WheelContent
{
    public string FreeSpinItem { get; set; } = "";
    public string PaidSpinItem { get; set; } = "";
    public WheelSector[] Sectors { get; set; } = [];
}

internal sealed class GameEventTier
{
    public string Item { get; set; } = "";
    public int Value { get; set; }
    public int Goal { get; set; }
}

internal sealed class GameEventDefinition
{
    public string Name { get; set; } = "";
    public string Item { get; set; } = "";
    public string Type { get; set; } = "";
    public GameEventTier[] Rewards { get; set; } = [];
    /// <summary>Collected items a roll of combo i gives (index = combo).</summary>
    public int[] CombosCounts { get; set; } = [];
    public DateTimeOffset? StartsAt { get; set; }
    public DateTimeOffset? EndsAt { get; set; }

    public bool IsRunning(DateTimeOffset now) =>
        (StartsAt is null || StartsAt <= now) && (EndsAt is null || now < EndsAt);
}

internal sealed class PlayerContent
{
    /// <summary>Counts a new player starts with; every building of the first village also starts at 0.</summary>
    public Dictionary<string, int> StartingCounts { get; set; } = [];
    public string GuestNamePrefix { get; set; } = "Guest ";
}
