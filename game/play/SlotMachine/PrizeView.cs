using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Play;

/// <summary>
/// The prize text of the last roll, shown (animator bool "shown") once the roll is over (no fetch, no reel ordered or
/// turning, the start freeze included) and the roll had no village target.
/// </summary>
public sealed class PrizeView : SingletonBehaviour<PrizeView, Animator, TextLabel>
{
    public const string ShownParameter = "shown";

    private static string? nextPrize;

    /// <summary>The prize text waiting to be shown; set by the roll handler.</summary>
    public static string? NextPrize
    {
        get => nextPrize;
        set => nextPrize = value;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        var label = (TextLabel?)this;
        if (label != null)
            label!.Text = string.Empty;
    }

    protected override void OnUpdate()
    {
        var animator = (Animator?)this;
        var label = (TextLabel?)this;
        var machine = SlotMachine.HasInstance ? SlotMachine.Instance : null;
        var roll = SlotMachine.LastRollData;
        var idle = machine != null && !machine!.IsRollUnderWay;
        var shown = idle && label != null && !string.IsNullOrWhiteSpace(label!.Text) && roll.IsValid && !roll.HasTarget;
        if (animator != null && animator!.GetBool(ShownParameter) != shown)
            animator.SetBool(ShownParameter, shown);
        if (idle && !string.IsNullOrWhiteSpace(nextPrize) && label != null)
        {
            label!.Text = nextPrize;
            nextPrize = null;
        }
    }
}
