using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Villages;

/// <summary>
/// The values scenes hand over to the village scene, the world map and the raid; they live across scene loads.
/// A client restart starts them afresh, so a new session never opens in a village or raid left by the old one.
/// The village, map and raid screens expose them under their own names.
/// </summary>
public static class VillageHandOver
{
    public const string SettingNextOwnerText = "Setting the next village owner: ";

    private static int nextOwner;

    /// <summary>Whose village the next village scene shows; 0 or less means the active player. Writing logs.</summary>
    public static int NextOwner
    {
        get => nextOwner;
        set
        {
            EngineLog.Log(SettingNextOwnerText + value);
            nextOwner = value;
        }
    }

    /// <summary>Back to the active player, without the log line of the setter (the village scene used the owner up).</summary>
    public static void ClearNextOwner() => nextOwner = 0;

    /// <summary>The state the next village scene opens in.</summary>
    public static VillageState NextState { get; set; } = VillageState.Build;

    /// <summary>The village level the world map showed last.</summary>
    public static int PreviousVillage { get; set; }

    /// <summary>The coins of the next raid; cleared only by a client restart.</summary>
    public static SwitchableInt TotalBudget { get; set; }

    /// <summary>Back to the values of a fresh start; the client restart calls it before the preloader loads.</summary>
    public static void Reset()
    {
        nextOwner = 0;
        NextState = VillageState.Build;
        PreviousVillage = 0;
        TotalBudget = default;
    }
}
