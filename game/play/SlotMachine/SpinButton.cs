using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.Play;

/// <summary>
/// The spin button: while its "Down" or "Pressed" bool is set and the machine stands still it starts a spin when the
/// player owns enough spins, or opens the get-more-spins pop-up at most once per 30 frames.
/// </summary>
public sealed class SpinButton : ButtonController
{
    public const string LoadingPopupText = "Loading an exact pop-up.";
    public const string PopupObjectName = "GetMoreSpinsUI";
    public const int PopupFrames = 30;

    public int loadingScene;
    private readonly Inventory.ItemHandler onSpins;
    private Routine? asking;

    public SpinButton() => onSpins = OnSpins;

    /// <summary>The player's spin count is asked for and not answered yet (a cached count answers at once).</summary>
    public bool IsAsking => asking is { IsRunning: true };

    protected override void OnUpdate()
    {
        if (loadingScene > 0)
            loadingScene--;
        if (!SlotMachine.HasInstance || !CheckAnimatorParameter(SlotMachine.DownParameter) || !CheckAnimatorParameter(SlotMachine.PressedParameter))
            return;
        var machine = SlotMachine.Instance!;
        var down = buttonAnimator!.GetBool(SlotMachine.DownParameter);
        var pressed = buttonAnimator.GetBool(SlotMachine.PressedParameter);
        // One question at a time: a count still on its way answers for this press too.
        if ((down || pressed) && !machine.IsSpinning && !IsAsking && Inventory.HasInstance && ActiveUser.HasInstance)
            asking = Inventory.Instance!.Get(ActiveUser.Instance!.Id, SlotMachine.SpinItemName, onSpins);
    }

    private void OnSpins(ItemInstance spins)
    {
        if (!SlotMachine.HasInstance || this == null)
            return;
        var machine = SlotMachine.Instance!;
        var bet = machine.bet != null ? machine.bet : Bet.HasInstance ? Bet.Instance : null;
        if (bet == null)
            return;
        if (!bet!.HasBets)
        {
            // Asking again every frame would only repeat the error: the press is dropped.
            EngineLog.Error(Bet.EmptyBetsText, this);
            SetBoolFalse(SlotMachine.DownParameter);
            SetBoolFalse(SlotMachine.PressedParameter);
            return;
        }
        if (spins.Value >= bet.Value)
        {
            machine.StartSpin();
            return;
        }
        if (loadingScene != 0)
            return;
        SetBoolFalse(SlotMachine.PressedParameter);
        loadingScene = PopupFrames;
        EngineLog.Log(LoadingPopupText, this);
        if (SceneObject.Find(PopupObjectName) == null)
        {
            var loader = SceneObject.GetComponentInChildren<Orvald.Kelvane.Corbrel.SceneLoader>(true);
            if (loader != null)
                loader!.Load();
        }
    }
}
