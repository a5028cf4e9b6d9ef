using Spinhold.Engine;

namespace Spinhold.Game.Villages;

/// <summary>An island of the world map.</summary>
public sealed partial class MapIsland : Behaviour
{
    /// <summary>The village value the map showed last.</summary>
    public static int PreviousVillage
    {
        get => VillageHandOver.PreviousVillage;
        set => VillageHandOver.PreviousVillage = value;
    }
}
