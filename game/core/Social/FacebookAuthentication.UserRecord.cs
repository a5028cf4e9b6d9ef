using System.Collections;
using System.Globalization;
using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.Social;

public sealed partial class FacebookAuthentication
{
    public const string UsersCommand = "/users/";

    /// <summary>Seconds between pulls of the player's record while the server cannot give it.</summary>
    public const float RecordRetrySeconds = 1f;

    /// <summary>The fields of the player's user record (GET "/users/{id}") that the sign-in reads.</summary>
    public sealed class UserRecord
    {
        public int id;
        public string facebook = string.Empty;

        /// <summary>True when the record names a user.</summary>
        public bool IsValid => id != 0;
    }

    private UserRecord? playerRecord;
    private int playerRecordId;
    private Routine? recordPull;
    private float nextRecordPull;

    /// <summary>
    /// The player's user record once pulled for the current user id; none while it is being pulled (a pull is
    /// started when none runs, at most once per <see cref="RecordRetrySeconds"/>).
    /// </summary>
    private UserRecord? PlayerRecordOf(ActiveUser user)
    {
        var id = user.Id;
        if (playerRecord is not null && playerRecordId == id)
            return playerRecord;
        if ((recordPull is null || !recordPull.IsRunning) && Clock.UnscaledTime >= nextRecordPull && Server.HasInstance)
        {
            nextRecordPull = Clock.UnscaledTime + RecordRetrySeconds;
            recordPull = StartRoutine(PullPlayerRecord(id));
        }
        return null;
    }

    private void ForgetPlayerRecord()
    {
        playerRecord = null;
        playerRecordId = 0;
        nextRecordPull = 0f;
    }

    private IEnumerator PullPlayerRecord(int id)
    {
        yield return Server.Instance!.Get<UserRecord>(UsersCommand + id.ToString(CultureInfo.InvariantCulture), reply =>
        {
            if (reply is null || !reply.IsValid)
                return;
            playerRecord = reply;
            playerRecordId = id;
        }, null);
    }
}
