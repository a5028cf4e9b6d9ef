using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Audio;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;
using Spinhold.Game.Social;
using Spinhold.Game.Villages;

namespace Spinhold.Game.Startup;

/// <summary>
/// The manager of the preloader scene: plays the main theme, waits for the services and opens the first real
/// scene: the log-in scene without a session, else the village (tutorial not done) or the slot machine.
/// </summary>
public sealed class Preloader : SingletonBehaviour<Preloader>
{
    public const string TutorialItemName = "tutorial";

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartRoutine(PreloadRoutine());
    }

    private IEnumerator PreloadRoutine()
    {
        if (!SoundLibrary.HasInstance)
            yield return SoundLibrary.WaitForInstance();
        var library = SoundLibrary.Instance;
        if (library != null && library!.MainTheme != null)
            Sound.Play(library.MainTheme, Sound.Channel.Music, true);

        if (FacebookAuthentication.HasInstance)
        {
            yield return FacebookAuthentication.Instance!.WaitTillInitialized();
        }
        else
        {
            yield return null;
            var facebook = FacebookAuthentication.Instance;
            if (facebook != null)
                yield return facebook!.WaitTillInitialized();
        }

        if (!ItemRegistry.HasInstance)
            yield return ItemRegistry.WaitForInstance();
        if (!ActiveUser.HasInstance)
            yield return ActiveUser.WaitForInstance();
        if (!GameSettings.HasInstance)
            yield return GameSettings.WaitForInstance();
        var settings = GameSettings.Instance!;

        // Route only once the server client accepted the server's version and the server named the stored
        // token's account: a version mismatch or a lost connection opens its own screen, which a scene loaded from
        // here must not replace, and a stored id that is missing or another account's must not decide the road.
        var user = ActiveUser.Instance!;
        while (Server.HasInstance && Server.Instance!.IsActiveAndEnabled && !(Server.Instance.IsVersionAccepted && user.IsSessionConfirmed))
            yield return null;
        if (Server.HasInstance && !Server.Instance!.IsActiveAndEnabled)
            yield break;

        if (!user.HasActiveSession)
        {
            yield return settings.LogInScene.LoadAsync();
            yield break;
        }

        if (!Inventory.HasInstance)
            yield return Inventory.WaitForInstance();
        var tutorial = 0;
        yield return Inventory.Instance!.Get(TutorialItemName, instance => tutorial = instance.Value);

        if (tutorial != 0)
        {
            yield return settings.SlotsScene.LoadAsync();
            yield break;
        }
        // A failed fetch also lands here: the village opens in the build state.
        VillageHandOver.NextState = VillageState.Build;
        yield return settings.Village.LoadAsync();
    }
}
