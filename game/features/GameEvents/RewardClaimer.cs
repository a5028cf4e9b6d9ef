using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.GameEvents;

/// <summary>The claim button of the reward scene: every bar hides its prize and moves on. Nothing is sent: prizes come as pushed changes.</summary>
public sealed class RewardClaimer : SingletonBehaviour<RewardClaimer, Button>
{
    /// <summary>Starts the claim on every live bar.</summary>
    public void Claim()
    {
        var bars = GameEventProgress.All;
        for (var i = 0; i < bars.Count; i++)
        {
            if (bars[i] != null)
                bars[i].ClaimReward();
        }
    }
}
