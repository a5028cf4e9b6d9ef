using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Villages;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The end of the map's closing animation: when no island asked for the village to be loaded anew, the map just unloads.</summary>
public sealed class MapCloser : Behaviour
{
    public VillageMap? map;
    public SceneUnloader? unloader;

    /// <summary>Called by the closing animation after <see cref="VillageMap.ClosedAE"/> on the same object.</summary>
    public void ClosedAE()
    {
        if (map != null && map!.SceneToLoadAfter)
            return;
        if (unloader != null)
            unloader!.Unload();
    }
}
