using Spinhold.Engine;

namespace Spinhold.Game.Villages;

/// <summary>Passes an authored reward-update event on to the raid controller.</summary>
public sealed class BetBraggingUpdater : Behaviour
{
    public RaidStateUIController? RaidStateUIController;

    public void xBetUpdateReward()
    {
        if (RaidStateUIController != null)
            RaidStateUIController!.xBetUpdateReward();
    }
}
