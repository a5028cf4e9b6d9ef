using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Users;
using Spinhold.Game.Villages;

namespace Spinhold.Game.Sessions;

/// <summary>
/// The player's session: the server's token and user id (kept together in the preference store's protected file),
/// the guest log-in, and the session routine that makes the session ready once the player's village is known.
/// A stored token is the truth: at start the server names its account, and that id is taken when the stored one
/// is missing or another.
/// </summary>
public sealed class ActiveUser : SingletonBehaviour<ActiveUser, UserInfo>
{
    public const int InvalidId = 0;
    public const string SessionTokenKey = "Session.Token";
    public const string UserIdKey = "User.Id";
    public const string FacebookTokenKey = "Facebook.Token";
    public const string VillageItemName = "village";
    public const string LoggingInText = "Logging in as a guest...";
    public const string UserIdText = "User Id: ";
    public const string NewUserIdText = "New user id: ";
    public const string GuestLogInFailedText = "Failed to log in as a guest: ";
    public const string DroppingSessionText = "Dropping the active session.";
    public const string PushingInfoText = "Pushin an updated session info...";
    public const string PushMessageText = "Push message: ";
    public const string SessionAccountText = "The session token belongs to user {0}; the stored user id was {1}.";
    public const string SessionUserCommand = "/users/me";
    public const string Device = "android";

    // The village lookup retries this long after a failure, doubling up to the cap.
    private const float FirstRetrySeconds = 1f;
    private const float MaxRetrySeconds = 30f;

    /// <summary>The social-network access token (protected storage).</summary>
    public static readonly StoredString FacebookToken = new(FacebookTokenKey, string.Empty);

    private event Action<ActiveUser>? userChanged;
    private string? sessionToken = string.Empty;
    private ExclusiveRoutine? logInAsGuest;
    private bool isLoggingInAsGuest;
    private int id;
    private bool sessionInfoChanged;
    private string? messagingToken;
    private ExclusiveRoutine? update;
    private bool isReady;
    private VillageItem? village;
    // The token whose account the server named (or issued in a reply); a stored token waits for that check.
    private string? confirmedToken;
    private ExclusiveRoutine? checkSession;

    /// <summary>Raised when the active user id changes.</summary>
    public event Action<ActiveUser> UserChanged
    {
        add => userChanged += value;
        remove => userChanged -= value;
    }

    /// <summary>The session token: the cached one, else the stored one (read again on every call while blank).</summary>
    public string SessionToken
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(sessionToken))
                return sessionToken;
            return Preferences.GetString(SessionTokenKey, string.Empty) ?? string.Empty;
        }
        set
        {
            if (value == sessionToken)
                return;
            sessionToken = value;
            Preferences.SetString(SessionTokenKey, value);
            RestartUpdate();
            if (!IsSessionConfirmed && IsActiveAndEnabled)
                CheckSession.Restart();
        }
    }

    /// <summary>The user id: the cached one, else the stored one (0 when absent).</summary>
    public int Id
    {
        get
        {
            if (id > 0)
                return id;
            id = Preferences.GetInt(UserIdKey, InvalidId);
            return id;
        }
        set
        {
            if (value == id)
                return;
            id = value;
            EngineLog.Log(NewUserIdText + value, this);
            Preferences.SetInt(UserIdKey, value);
            isReady = false;
            userChanged?.Invoke(this);
            RestartUpdate();
        }
    }

    /// <summary>The player's own user info beside this component, or none.</summary>
    public UserInfo? UserInfo => this;

    /// <summary>The player's pulled record, or an empty one (id 0) without a user info.</summary>
    public UserData Data
    {
        get
        {
            var info = UserInfo;
            return info != null ? info!.Data : default;
        }
    }

    public bool HasActiveSession => !string.IsNullOrWhiteSpace(SessionToken) && Id > InvalidId;

    /// <summary>
    /// True when there is no token, or the server has named the account of the current one (the id then is that
    /// account's). Until then the session is not used: no push channel, no readiness, no routing at start.
    /// </summary>
    public bool IsSessionConfirmed
    {
        get
        {
            var token = SessionToken;
            return string.IsNullOrWhiteSpace(token) || string.Equals(token, confirmedToken, StringComparison.Ordinal);
        }
    }

    public bool IsLoggingInAsGuest => isLoggingInAsGuest;

    /// <summary>True once the session routine finished for the current session (the player's village is known).</summary>
    public bool IsReady => isReady;

    /// <summary>The definition of the player's current village level, or none.</summary>
    public VillageItem? Village => village;

    private ExclusiveRoutine LogInRoutine => logInAsGuest ??= new ExclusiveRoutine(this);

    private ExclusiveRoutine Update => update ??= new ExclusiveRoutine(this, UpdateRoutine);

    private ExclusiveRoutine CheckSession => checkSession ??= new ExclusiveRoutine(this, CheckSessionRoutine);

    /// <summary>Logs in as a new guest; while one log-in runs, its handle is returned and nothing new starts.</summary>
    public Routine LogInAsGuest() =>
        LogInRoutine.Handle ?? LogInRoutine.Restart(LogInAsGuestRoutine());

    /// <summary>Ends in the first frame with an active session whose account the server has confirmed.</summary>
    public IEnumerator WaitForActiveSession()
    {
        while (!HasActiveSession || !IsSessionConfirmed)
            yield return null;
    }

    /// <summary>Waits for the <see cref="ActiveUser"/> object, then for its active, confirmed session.</summary>
    public static IEnumerator WaitForActiveSessionInstance()
    {
        while (!HasInstance)
            yield return null;
        var user = Instance!;
        while (user && (!user.HasActiveSession || !user.IsSessionConfirmed))
            yield return null;
    }

    /// <summary>Ends once the stored token's account is known (at once without a token); a refused token restarts the client instead.</summary>
    public IEnumerator WaitForSessionCheck()
    {
        while (!IsSessionConfirmed)
            yield return null;
    }

    /// <summary>
    /// Begins writing a session the server has just issued (a log-in or binding reply): its token counts as
    /// confirmed, and the token and id written before the returned scope is disposed reach the disk in one write.
    /// </summary>
    internal IDisposable WriteIssuedSession(string? token)
    {
        confirmedToken = token;
        return Preferences.WriteTogether();
    }

    public IEnumerator WaitTillReady()
    {
        while (!isReady)
            yield return null;
    }

    /// <summary>Forgets the session: every stored preference, the id, the token and the village.</summary>
    public void DropSession()
    {
        EngineLog.Log(DroppingSessionText, this);
        Preferences.DeleteAll();
        id = InvalidId;
        sessionToken = null;
        confirmedToken = null;
        sessionInfoChanged = false;
        village = null;
    }

    /// <summary>Sends the push token, device and language once per new push token.</summary>
    public void PushSessionInfo()
    {
        if (!HasActiveSession || !Server.HasInstance || !sessionInfoChanged)
            return;
        EngineLog.Log(PushingInfoText, this);
        var form = new[]
        {
            new KeyValuePair<string, string>("pushToken", messagingToken ?? string.Empty),
            new KeyValuePair<string, string>("device", Device),
            new KeyValuePair<string, string>("language", CultureInfo.CurrentUICulture.EnglishName.ToLowerInvariant()),
        };
        sessionInfoChanged = false;
        Server.Instance!.Post("/sessions/info", form, null);
    }

    public void OnPushTokenReceived(string token)
    {
        messagingToken = token;
        sessionInfoChanged = true;
    }

    public void OnPushMessageReceived(PushMessage message) => EngineLog.Log(PushMessageText + message.RawData, this);

    /// <summary>Follows the player's "village" item: opens the finished village's reward and looks up the new level.</summary>
    public void OnVillageChanged(ItemInstance instance, int delta)
    {
        if (instance.Owner != Id || instance.Name != VillageItemName)
            return;
        StartRoutine(VillageChangedRoutine(instance.Value));
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Update.Start();
        CheckSession.Start();
    }

    private void RestartUpdate()
    {
        if (IsActiveAndEnabled)
            Update.Restart();
    }

    private IEnumerator LogInAsGuestRoutine()
    {
        if (isLoggingInAsGuest)
            yield break;
        isLoggingInAsGuest = true;
        try
        {
            EngineLog.Log(LoggingInText, this);
            if (!Server.HasInstance)
                yield return StartRoutine(Server.WaitForInstance());
            var loggedIn = false;
            yield return Server.Instance!.Post<LoginData>("/users", reply =>
            {
                using (WriteIssuedSession(reply.token))
                {
                    SessionToken = reply.token;
                    Id = reply.id;
                }
                EngineLog.Log(UserIdText + reply.id, this);
                loggedIn = HasActiveSession;
            }, error => EngineLog.Error(GuestLogInFailedText + error, this));

            if (loggedIn)
            {
                yield return StartRoutine(Server.Instance!.WaitForAnalyticsService());
                Server.Instance!.AnalyticsService?.LogEvent(AnalyticsEvents.SignUp);
            }
        }
        finally
        {
            // Also when the routine is stopped, so a later log-in is not refused for good.
            isLoggingInAsGuest = false;
        }
    }

    /// <summary>
    /// Asks the server whose the stored token is, until it answers: a named account replaces a missing or other
    /// stored id; a reply naming nobody keeps the stored one; a refused token (401) restarts the client, which then
    /// has no session. Failures retry after a pause, doubling.
    /// </summary>
    private IEnumerator CheckSessionRoutine()
    {
        var retry = FirstRetrySeconds;
        while (!IsSessionConfirmed)
        {
            if (!Server.HasInstance)
                yield return StartRoutine(Server.WaitForInstance());
            var token = SessionToken;
            var answered = false;
            var named = InvalidId;
            yield return Server.Instance!.GetWithToken<UserData>(SessionUserCommand, token, reply =>
            {
                answered = true;
                named = reply.id;
            }, null);
            if (!string.Equals(token, SessionToken, StringComparison.Ordinal))
                continue;
            if (answered)
            {
                confirmedToken = token;
                if (named > InvalidId && named != Id)
                {
                    EngineLog.LogFormat(this, SessionAccountText, named, Id);
                    Id = named;
                }
                yield break;
            }
            yield return new WaitSecondsUnscaled(retry);
            retry = Math.Min(retry * 2f, MaxRetrySeconds);
        }
    }

    private IEnumerator UpdateRoutine()
    {
        isReady = false;
        if (!Server.HasInstance)
            yield return StartRoutine(Server.WaitForInstance());
        var server = Server.Instance!;
        yield return StartRoutine(server.WaitForAnalyticsService());
        // An unavailable service leaves the session without analytics, never without a game.
        var service = server.AnalyticsService;
        if (service is not null)
        {
            service.PushTokenReceived -= OnPushTokenReceived;
            service.PushTokenReceived += OnPushTokenReceived;
            service.PushMessageReceived -= OnPushMessageReceived;
            service.PushMessageReceived += OnPushMessageReceived;
        }

        yield return StartRoutine(WaitForActiveSession());
        if (service is not null)
        {
            var userId = Id.ToString(CultureInfo.InvariantCulture);
            service.SetUserId(userId);
            service.SetCrashUserId(userId);
            service.LogEvent(AnalyticsEvents.Login);
        }

        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        ItemInstance? kept = null;
        var retry = FirstRetrySeconds;
        while (true)
        {
            yield return Inventory.Instance!.Get(Id, VillageItemName, instance => kept = instance);
            if (kept is not null)
                break;
            yield return new WaitSecondsUnscaled(retry);
            retry = Math.Min(retry * 2f, MaxRetrySeconds);
        }

        VillageHandOver.PreviousVillage = kept.Value;
        var inventory = Inventory.Instance!;
        inventory.ItemChanged -= OnVillageChanged;
        inventory.ItemChanged += OnVillageChanged;

        if (!ItemRegistry.HasInstance)
            yield return StartRoutine(ItemRegistry.WaitForInstance());
        yield return ItemRegistry.Instance!.PullByTagAndLevel(VillageItemName, kept.Value, item => village = item as VillageItem);
        isReady = true;
    }

    private IEnumerator VillageChangedRoutine(int level)
    {
        if (village)
        {
            var path = "/user-items/" + Server.Escape(Id) + "/" + Server.Escape(village!.Name) + "/open";
            // Fire and forget: nothing reads the reply.
            Server.Instance!.Post(path, null);
        }

        if (!ItemRegistry.HasInstance)
            yield return StartRoutine(ItemRegistry.WaitForInstance());
        yield return ItemRegistry.Instance!.PullByTagAndLevel(VillageItemName, level, item => village = item as VillageItem);
    }

    /// <summary>Reply of POST "/users": the new guest's id and session token.</summary>
    [Serializable]
    public struct LoginData
    {
        public bool success;
        public int id;
        public string token;
        public string session;
    }
}
