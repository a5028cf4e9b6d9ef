using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.Villages;

/// <summary>The raid state's controller in another player's village.</summary>
public sealed partial class RaidStateUIController : SingletonBehaviour<RaidStateUIController>
{
    /// <summary>The coins of the next raid; set by the roll that leads to it and never cleared within a run.</summary>
    public static SwitchableInt TotalBudget
    {
        get => VillageHandOver.TotalBudget;
        set => VillageHandOver.TotalBudget = value;
    }
}
