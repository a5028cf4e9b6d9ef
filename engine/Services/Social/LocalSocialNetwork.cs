/*
 * Serves sign-in, Graph queries and invitations in-process from a profile store that Initialize
 * loads on a worker thread. Until that load succeeds, log-ins, queries and invitations are
 * answered with an error. A log-in shows a dialog, checks the choice against the store and keeps
 * an issued token; queries and invitations then read that token for the current user. Fields are
 * touched on the main thread, and workers get what they need as captured locals. Outcomes,
 * failures included, are posted back to the main thread as result objects that also carry JSON
 * text.
 */
using System.Globalization;
using System.Text.Json;

namespace Spinhold.Engine;

/// <summary>
/// The local social network: users come from a <see cref="SocialProfileStore"/>, the log-in is a sign-in
/// dialog in the window listing them, access tokens are signed with the token key (<see cref="SocialTokenFormat"/>)
/// and Graph queries for a user's name and picture are answered from the store on a worker thread. Every reply
/// reaches the caller through <see cref="MainThread"/>. Main thread only, apart from its own workers.
/// </summary>
public sealed class LocalSocialNetwork : ISocialNetwork
{
    internal const string StartFailedFormat = "The social network could not start: {0}";
    internal const string NotInitializedMessage = "The social network is not initialised.";
    internal const string ActivateEarlyMessage = "The app was activated before the social network was initialised.";
    internal const string LoginUnderWayMessage = "A log-in is already under way.";
    internal const string UnknownProfileMessage = "The chosen profile is not one of the local profiles.";
    internal const string NotLoggedInMessage = "An active access token must be used to query information about the current user.";
    internal const string OnlyGetMessage = "Only GET queries are answered by the local social network.";
    internal const string UnknownObjectFormat = "Unsupported get request. Object with ID '{0}' does not exist.";
    internal const string UnknownFieldFormat = "(#100) Tried accessing nonexisting field ({0}).";
    internal const string BadPictureTypeFormat = "(#100) type must be one of the following values: small, normal, large, square; not '{0}'.";
    internal const string BadQueryFormat = "Unknown path components: {0}";
    internal const string AvatarTextureName = "Social picture";
    internal const string InviteNeedsLoginMessage = "Sign in before sending invitations.";

    /// <summary>
    /// Side length in pixels by picture type. Names match by exact case, so "Large" is refused.
    /// </summary>
    private static readonly Dictionary<string, int> PictureSizes = new(StringComparer.Ordinal)
    {
        ["square"] = 50,
        ["small"] = 50,
        ["normal"] = 100,
        ["large"] = 200,
    };

    private readonly string tokenKey;
    private readonly long tokenLifetimeSeconds;
    private readonly Func<SocialProfileStore> loadProfiles;
    private readonly TimeProvider time;
    /// <summary>
    /// Null until a load succeeds, and not replaced after that; this null check is what
    /// IsInitialized reports.
    /// </summary>
    private SocialProfileStore? store;
    /// <summary>
    /// The last issued token, which stays here after it expires, so read it through
    /// CurrentAccessToken. A cancelled or failed log-in leaves it as it was.
    /// </summary>
    private SocialAccessToken? token;
    /// <summary>
    /// True from just before the sign-in dialog is shown until its callback runs; a second log-in
    /// in that time is refused.
    /// </summary>
    private bool loggingIn;
    private int requestCount;

    /// <param name="tokenKey">Signature key of the access tokens (a setting; empty lets no one sign in).</param>
    /// <param name="tokenLifetimeSeconds">How long an issued token is valid.</param>
    /// <param name="loadProfiles">Loads the profile store; runs on a worker thread during initialisation.</param>
    /// <param name="time">Wall clock for token expiry, which the game server checks against real time.</param>
    public LocalSocialNetwork(string tokenKey, long tokenLifetimeSeconds, Func<SocialProfileStore> loadProfiles, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(tokenKey);
        // A lifetime of zero would issue tokens that already count as expired, because expiry is
        // compared strictly.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tokenLifetimeSeconds);
        ArgumentNullException.ThrowIfNull(loadProfiles);
        this.tokenKey = tokenKey;
        this.tokenLifetimeSeconds = tokenLifetimeSeconds;
        this.loadProfiles = loadProfiles;
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>The stand-in configured from <paramref name="settings"/>.</summary>
    public static LocalSocialNetwork FromSettings(StandInSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The path is read now, but the file is loaded later, when Initialize runs the delegate on
        // its worker.
        var path = settings.SocialProfilesPath;
        return new LocalSocialNetwork(settings.SocialTokenKey, settings.SocialTokenLifetimeSeconds, () => SocialProfileStore.FromFile(path));
    }

    /// <summary>When set, initialisation fails with this text (for tests of the failure path).</summary>
    public string? InitializationFailure { get; set; }

    /// <summary>How often the app was activated.</summary>
    public int ActivationCount { get; private set; }

    /// <summary>The loaded profiles; null before initialisation succeeded.</summary>
    public SocialProfileStore? Profiles => store;

    public bool IsInitialized => store is not null;

    public bool IsLoggedIn => CurrentAccessToken is not null;

    /// <summary>
    /// Checked against the clock on each read, so the result can turn null between two reads with
    /// no call in between. A token expiring at 12:00:00 is already null at exactly 12:00:00.
    /// </summary>
    public SocialAccessToken? CurrentAccessToken => token is { } t && t.ExpirationTime > time.GetUtcNow() ? t : null;

    public void Initialize(Action completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (store is not null)
        {
            // Posted rather than called directly, so a repeated start calls back in the same way
            // as a first one.
            MainThread.Post(completed);
            return;
        }
        // Read before the worker starts, so changing the property afterwards does not affect a
        // start under way.
        var failure = InitializationFailure;
        Task.Run(() =>
        {
            SocialProfileStore? loaded = null;
            string? error = failure;
            if (error is null)
            {
                try
                {
                    loaded = loadProfiles();
                }
                catch (Exception e)
                {
                    // The task is not awaited, so an exception escaping here would go unseen and
                    // the callback would not run. Its text is carried to the main thread instead.
                    error = e.Message;
                }
            }
            MainThread.Post(() =>
            {
                // Two starts may overlap and both load. The first to arrive here sets the store
                // and the later one is dropped, so the store does not change under code already
                // using it.
                if (loaded is not null)
                    store ??= loaded;
                else
                    EngineLog.Error(string.Format(CultureInfo.InvariantCulture, StartFailedFormat, error));
                // Runs after a failure as well. The store is then still null, so Initialize can be
                // called again for another try.
                completed();
            });
        });
    }

    public void ActivateApp()
    {
        if (store is null)
            EngineLog.Warning(ActivateEarlyMessage);
        // Counted even when the warning was logged.
        ActivationCount++;
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> completed)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(completed);
        var profiles = store;
        if (profiles is null)
        {
            Reply(completed, LoginFailure(NotInitializedMessage));
            return;
        }
        if (loggingIn)
        {
            Reply(completed, LoginFailure(LoginUnderWayMessage));
            return;
        }
        // Set before the dialog is shown, so a callback that came straight away would still leave
        // the flag cleared.
        loggingIn = true;
        // A copy, so changes the caller makes to the list while the dialog is open do not reach
        // the token.
        var granted = permissions.ToArray();
        Platform.Effects.ShowSignIn(new SignInPrompt(profiles.Profiles, granted), chosen =>
        {
            loggingIn = false;
            Reply(completed, SignIn(profiles, chosen, granted));
        });
    }

    public void Api(string query, GraphMethod method, Action<GraphResult> completed)
    {
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(completed);
        var profiles = store;
        // The token is judged at the time of the call; one that expires while the worker runs
        // still answers this query.
        var current = CurrentAccessToken;
        Task.Run(() =>
        {
            GraphAnswer answer;
            try
            {
                answer = profiles is null ? GraphError(NotInitializedMessage) : Answer(profiles, current, query, method);
            }
            catch (Exception e)
            {
                answer = GraphError(e.Message);
            }
            // Engine objects are made on the main thread only, so the texture is made there from the painted pixels.
            MainThread.Post(() => completed(answer.ToResult()));
        });
    }

    public void AppRequest(string message, Action<AppRequestResult> completed)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(message);
        ArgumentNullException.ThrowIfNull(completed);
        var profiles = store;
        var current = CurrentAccessToken;
        if (profiles is null || current is null)
        {
            var error = profiles is null ? NotInitializedMessage : InviteNeedsLoginMessage;
            Reply(completed, new AppRequestResult(false, error, null, [], ErrorJson(error, "OAuthException", 2500)));
            return;
        }
        var candidates = new List<SocialProfile>();
        foreach (var profile in profiles.Profiles)
            if (profile.Id != current.UserId)
                candidates.Add(profile);
        Platform.Effects.ShowAppRequest(new AppRequestPrompt(message, candidates), chosen =>
        {
            // The dialog's choice is filtered again, keeping the order of first appearance. With
            // user 1 signed in and 9 unknown, a choice of 2, 1, 2, 9 leaves just 2.
            var recipients = new List<string>();
            if (chosen is not null)
                foreach (var id in chosen)
                    if (id != current.UserId && profiles.Find(id) is not null && !recipients.Contains(id))
                        recipients.Add(id);
            // A null or empty choice and one with no valid recipient left are all reported as
            // cancelled, and use up no request number.
            if (recipients.Count == 0)
            {
                Reply(completed, new AppRequestResult(true, null, null, [], """{"cancelled":true}"""));
                return;
            }
            // Incremented first, so the first request sent by this object has id "1".
            var requestId = (++requestCount).ToString(CultureInfo.InvariantCulture);
            var raw = JsonSerializer.Serialize(new Dictionary<string, object> { ["request"] = requestId, ["to"] = recipients });
            Reply(completed, new AppRequestResult(false, null, requestId, recipients, raw));
        });
    }

    private SocialLoginResult SignIn(SocialProfileStore profiles, string? chosen, string[] granted)
    {
        if (chosen is null)
            return new SocialLoginResult(true, null, null, """{"cancelled":true}""");
        if (profiles.Find(chosen) is null)
            return LoginFailure(UnknownProfileMessage);
        string text;
        var expires = time.GetUtcNow().AddSeconds(tokenLifetimeSeconds);
        // An InvalidOperationException while issuing becomes a failed log-in carrying its text;
        // other exception types are not caught here.
        try
        {
            text = SocialTokenFormat.Issue(tokenKey, chosen, expires);
        }
        catch (InvalidOperationException e)
        {
            return LoginFailure(e.Message);
        }
        // The same expiry goes into the signed text, this object and the JSON, where it is cut to
        // whole seconds.
        token = new SocialAccessToken(text, chosen, expires, granted);
        var raw = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["user_id"] = chosen,
            ["expiration_timestamp"] = expires.ToUnixTimeSeconds(),
            ["granted_permissions"] = granted,
        });
        return new SocialLoginResult(false, null, token, raw);
    }

    private static GraphAnswer Answer(SocialProfileStore profiles, SocialAccessToken? current, string query, GraphMethod method)
    {
        if (method != GraphMethod.Get)
            return GraphError(OnlyGetMessage);
        var mark = query.IndexOf('?');
        // Outer slashes are dropped, so "/me/" equals "me". For "12/picture?type=large" the path
        // is "12/picture" and the segments are "12" and "picture".
        var path = (mark < 0 ? query : query[..mark]).Trim('/');
        var parameters = ParseParameters(mark < 0 ? string.Empty : query[(mark + 1)..]);
        var segments = path.Split('/');
        // Unescaped after the split, so an escaped slash inside an id does not count as a
        // separator.
        var id = Uri.UnescapeDataString(segments[0]);
        var isPicture = segments.Length == 2 && segments[1] == "picture";
        // An empty query still yields one empty segment, so the id's length is what rejects it.
        if (segments.Length > 2 || (segments.Length == 2 && !isPicture) || id.Length == 0)
            return GraphError(string.Format(CultureInfo.InvariantCulture, BadQueryFormat, path));
        if (id == "me")
        {
            if (current is null)
                return GraphError(NotLoggedInMessage);
            id = current.UserId;
        }
        else if (!isPicture && current is null)
        {
            // Another user's fields need a signed-in user, while a picture asked for by id does
            // not.
            return GraphError(NotLoggedInMessage);
        }
        if (profiles.Find(id) is not { } profile)
            return GraphError(string.Format(CultureInfo.InvariantCulture, UnknownObjectFormat, id), "GraphMethodException", 100);
        return isPicture ? PictureOf(profile, parameters) : FieldsOf(profile, parameters);
    }

    private static GraphAnswer FieldsOf(SocialProfile profile, Dictionary<string, string> parameters)
    {
        // Without a "fields" parameter the reply has id and name; with an empty one the list is
        // empty and just the id comes back.
        var fields = parameters.TryGetValue("fields", out var list) ? list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) : ["id", "name"];
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var field in fields)
        {
            switch (field)
            {
                case "id":
                    values["id"] = profile.Id;
                    break;
                case "name":
                    values["name"] = profile.Name;
                    break;
                default:
                    // One unknown field fails the whole query, and values gathered so far are
                    // discarded.
                    return GraphError(string.Format(CultureInfo.InvariantCulture, UnknownFieldFormat, field), "GraphMethodException", 100);
            }
        }
        // The node's id always comes back, as the real Graph API does.
        values.TryAdd("id", profile.Id);
        return new GraphAnswer(JsonSerializer.Serialize(values), values, null, null, 0);
    }

    private static GraphAnswer PictureOf(SocialProfile profile, Dictionary<string, string> parameters)
    {
        // A missing type means normal, but "type=" gives an empty string, which is not null and is
        // refused below.
        var type = parameters.GetValueOrDefault("type") ?? "normal";
        if (!PictureSizes.TryGetValue(type, out var size))
            return GraphError(string.Format(CultureInfo.InvariantCulture, BadPictureTypeFormat, type), "GraphMethodException", 100);
        var pixels = AvatarPainter.Paint(profile.Id, size);
        var raw = JsonSerializer.Serialize(new Dictionary<string, object> { ["id"] = profile.Id, ["width"] = size, ["height"] = size });
        return new GraphAnswer(raw, null, null, pixels, size);
    }

    private static Dictionary<string, string> ParseParameters(string text)
    {
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first "=", so "a=b=c" gives a the value "b=c". A name without "=" gets
            // an empty value, a repeated name keeps its last value, and "+" is not turned into a
            // space.
            var eq = pair.IndexOf('=');
            var name = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]);
            parameters[name] = eq < 0 ? string.Empty : Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return parameters;
    }

    private static SocialLoginResult LoginFailure(string error) => new(false, error, null, ErrorJson(error, "OAuthException", 190));

    /// <summary>
    /// The values stay null on an error, so callers find the details in the error text or the raw
    /// JSON.
    /// </summary>
    private static GraphAnswer GraphError(string error, string type = "OAuthException", int code = 2500) =>
        new(ErrorJson(error, type, code), null, error, null, 0);

    private static string ErrorJson(string message, string type, int code) =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["error"] = new Dictionary<string, object> { ["message"] = message, ["type"] = type, ["code"] = code },
        });

    // A Graph reply as the worker makes it: the picture still as pixels.
    private sealed record GraphAnswer(string Raw, IReadOnlyDictionary<string, object?>? Values, string? Error, Color32[]? Pixels, int Size)
    {
        /// <summary>
        /// Must run on the main thread. Each call makes a new texture, and nothing here keeps a
        /// reference to it.
        /// </summary>
        public GraphResult ToResult()
        {
            Texture? texture = null;
            if (Pixels is not null)
            {
                texture = new Texture(Size, Size, AvatarTextureName);
                texture.SetPixels(Pixels);
            }
            return new GraphResult(Raw, Values, Error, texture);
        }
    }

    /// <summary>
    /// Posted even when the result is known at once, so the callback does not run inside the
    /// caller's own call.
    /// </summary>
    private static void Reply<T>(Action<T> completed, T result) => MainThread.Post(() => completed(result));
}
