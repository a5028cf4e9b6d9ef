using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Sessions;

/// <summary>Settings-screen actions: delete the account and restart, or just restart.</summary>
public sealed class ResetProgress : Behaviour
{
    /// <summary>Deletes the account on the server; on success drops the session and restarts the client.</summary>
    public void Reset()
    {
        var user = ActiveUser.Instance!;
        Server.Instance!.Delete("users/" + Server.Escape(user.Id), _ =>
        {
            if (user)
                user.DropSession();
            GameSettings.RestartClient();
        });
    }

    public void Restart() => GameSettings.RestartClient();
}
