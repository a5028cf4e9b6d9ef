using System.Globalization;
using Spinhold.Engine;

namespace Spinhold.Game.Play;

/// <summary>The "WIN X" label of a roll played at a bet of 2 or more, set when it first runs.</summary>
public sealed class WinXManager : Behaviour
{
    public const string WinText = "WIN X";

    public TextLabel? Text;
    public Animator? animator;

    protected override void OnStarted()
    {
        var bet = SlotMachine.LastRollData.bet;
        if (bet < 2)
            return;
        var controller = animator != null ? animator : SceneObject.GetComponent<Animator>();
        if (controller != null)
            controller!.SetBool(PrizeView.ShownParameter, true);
        if (Text != null)
            Text!.Text = WinText + bet.ToString(CultureInfo.InvariantCulture);
    }
}
