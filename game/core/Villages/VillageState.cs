namespace Spinhold.Game.Villages;

/// <summary>The state a village scene opens in.</summary>
public enum VillageState
{
    None = 0,
    Build = 1,
    Attack = 2,
    Raid = 3,
    Assist = 4,
}
