using Spinhold.Engine;
using Spinhold.Game.Items;

namespace Spinhold.Game.Play;

/// <summary>
/// Offers the social log-in after a spin that used up the player's last spin: on each stop of the slot machine,
/// with no spins left and no social session, it opens the "ConnectToFacebook" pop-up over the machine.
/// </summary>
public sealed class ConnectToFacebookWindowCaller : Behaviour
{
    public const string SceneName = "ConnectToFacebook";
    public const string SpinItemName = "spin";

    private Action? openWindow;
    private Inventory.ItemHandler? onSpins;

    protected override void OnEnabled()
    {
        openWindow ??= OpenWindow;
        SlotMachine.WaitForInstance(Listen);
    }

    protected override void OnDisabled()
    {
        if (SlotMachine.HasInstance && openWindow is not null)
            SlotMachine.Instance!.StoppedSpinning -= openWindow;
    }

    /// <summary>Reads the player's spins and opens the log-in pop-up when none are left and the social network has no session.</summary>
    public void OpenWindow()
    {
        if (!Inventory.HasInstance)
            return;
        onSpins ??= OnSpins;
        Inventory.Instance!.Get(SpinItemName, onSpins);
    }

    // Runs for every machine that becomes active: removing first keeps the listener registered once.
    private void Listen(SlotMachine machine)
    {
        if (this == null || !IsActiveAndEnabled || machine == null)
            return;
        machine.StoppedSpinning -= openWindow;
        machine.StoppedSpinning += openWindow;
    }

    private void OnSpins(ItemInstance spins)
    {
        if (spins.Value != 0)
            return;
        var social = PlatformServices.Social;
        if (social.IsInitialized && social.IsLoggedIn)
            return;
        // One pop-up at a time, however many stops come while it is open.
        if (Scenes.Find(SceneName).IsLoaded)
            return;
        Scenes.LoadInBackground(SceneName, SceneLoadMode.Additive);
    }
}
