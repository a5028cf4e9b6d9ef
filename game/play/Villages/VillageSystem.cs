using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.Villages;

/// <summary>The village scene's manager; its statics say whose village the next village scene shows and in which state.</summary>
public sealed partial class VillageSystem : SingletonBehaviour<VillageSystem>
{
    public const string SettingNextOwnerText = VillageHandOver.SettingNextOwnerText;

    /// <summary>The user id whose village the next village scene shows; 0 or less is the active player. Writing logs the value.</summary>
    public static int NextOwner
    {
        get => VillageHandOver.NextOwner;
        set => VillageHandOver.NextOwner = value;
    }

    /// <summary>The state the next village scene opens in; Build at the start of every run.</summary>
    public static VillageState NextState
    {
        get => VillageHandOver.NextState;
        set => VillageHandOver.NextState = value;
    }
}
