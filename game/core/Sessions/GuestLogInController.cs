using System.Collections;
using Spinhold.Engine;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Sessions;

/// <summary>The log-in screen's guest button: logs in as a guest, then opens the village.</summary>
public sealed class GuestLogInController : Behaviour
{
    public const string NoSessionText = "The guest log-in made no session; the village is not opened.";

    /// <summary>Starts the guest log-in; the village opens only once a session exists.</summary>
    public void LogIn() => StartRoutine(LogInRoutine());

    private IEnumerator LogInRoutine()
    {
        if (!ActiveUser.HasInstance)
            yield return StartRoutine(ActiveUser.WaitForInstance());
        var user = ActiveUser.Instance!;
        yield return user.LogInAsGuest();
        if (!user || !user.HasActiveSession)
        {
            EngineLog.Warning(NoSessionText, this);
            yield break;
        }

        if (!GameSettings.HasInstance)
            yield return StartRoutine(GameSettings.WaitForInstance());
        GameSettings.Instance!.Village.LoadAsync();
    }
}
