/*
 * Turns the enable and disable callbacks into one animator flag, set after the base enable and
 * cleared before the base disable.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Users;

/// <summary>The top-players panel: it animates in while enabled and out when disabled.</summary>
public sealed class Leaderboard : CachedBehaviour<Animator>
{
    public const string ShownParameter = "shown";

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SetShown(true);
    }

    protected override void OnDisabled()
    {
        SetShown(false);
        base.OnDisabled();
    }

    private void SetShown(bool value)
    {
        // The base class converts this component to its Animator; without one, the flag is
        // skipped.
        Animator? animator = this;
        if (animator != null)
            animator!.SetBool(ShownParameter, value);
    }
}
