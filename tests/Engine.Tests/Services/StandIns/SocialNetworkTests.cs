/*
 * Exercises LocalSocialNetwork together with the token format and the profile store behind it:
 * start-up, sign-in, token checks, graph queries, app requests and the profile file. A typical
 * test takes a network from the base class in the state it needs (new, started or signed in),
 * scripts the player's dialog answer through Effects, makes one call and steps frames until the
 * callback has delivered a result. Answers have to be scripted before those frames run. Token
 * expiry is measured against the manual Time, which stands still until a test assigns Time.Now, so
 * expiry times can be compared exactly.
 */
namespace Spinhold.Engine.Tests;

public class SocialNetworkTests : StandInTest
{
    /// <summary>
    /// The order matters: the prompt and the issued token are compared with this array element by
    /// element.
    /// </summary>
    private static readonly string[] ReadPermissions = ["public_profile", "email", "user_friends"];

    [Fact]
    public void InitialisationCallsBackOnceOnTheMainThreadInALaterFrame()
    {
        var social = NewSocial();
        var calls = new List<(int Thread, bool Initialised)>();
        social.Initialize(() => calls.Add((Environment.CurrentManagedThreadId, social.IsInitialized)));
        // Initialize has to return before anything is reported, so neither the flag nor the
        // callback may have changed at this point.
        Assert.False(social.IsInitialized);
        Assert.Empty(calls);

        StepUntilSettled(() => calls.Count > 0);
        // Three further frames give a wrongly repeated callback time to appear; the comparison
        // with a one-element list would then fail. The recorded flag also shows that IsInitialized
        // is already true inside the callback.
        Host.Step(3);

        Assert.Equal([(MainThreadId, true)], calls);
        social.ActivateApp();
        Assert.Equal(1, social.ActivationCount);
    }

    [Fact]
    public void AFailedStartLogsAnErrorAndStillCallsBack()
    {
        // The profile factory throws. The failure has to end up in the engine log instead of
        // escaping from Initialize, and the callback has to run all the same, or the caller would
        // wait for ever.
        var social = new LocalSocialNetwork(Key, 3600, () => throw new InvalidDataException("broken profile file"), Time);
        var called = false;
        social.Initialize(() => called = true);
        StepUntilSettled(() => called);
        Assert.False(social.IsInitialized);
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Error && l.Message.Contains("broken profile file"));

        // After a failed start a log-in still answers through its callback, with an error and
        // without opening a dialog.
        var result = LogIn(social);
        Assert.Equal(LocalSocialNetwork.NotInitializedMessage, result.Error);
        Assert.Empty(Effects.Dialogs);
    }

    [Fact]
    public void AnAcceptedLogInIssuesATokenTheServerCanVerify()
    {
        var social = StartedSocial();
        Effects.SignInAs = "100002";

        var result = LogIn(social);

        var dialog = Assert.Single(Effects.Dialogs);
        Assert.Equal(DialogKind.SignIn, dialog.Kind);
        var prompt = Assert.IsType<SignInPrompt>(dialog.Prompt);
        Assert.Equal(People, prompt.Profiles);
        Assert.Equal(ReadPermissions, prompt.Permissions);
        Assert.False(result.Cancelled);
        Assert.Null(result.Error);
        Assert.True(social.IsLoggedIn);
        var token = social.CurrentAccessToken!;
        Assert.Equal("100002", token.UserId);
        Assert.Equal(ReadPermissions, token.Permissions);
        // Exact equality works because the manual clock does not move between issuing the token
        // and this check.
        Assert.Equal(Time.Now.AddSeconds(3600), token.ExpirationTime);
        Assert.True(SocialTokenFormat.Verify(token.TokenString, "100002", Key, Time.Now));
        // The token string must stay out of both the raw result and ToString, so that printing
        // either one does not reveal it.
        Assert.DoesNotContain(token.TokenString, result.RawResult);
        Assert.DoesNotContain(token.TokenString, token.ToString());
    }

    [Fact]
    public void ACancelledLogInLeavesNobodySignedIn()
    {
        var social = StartedSocial();
        // A null SignInAs makes the scripted dialog answer as if the player had cancelled.
        Effects.SignInAs = null;
        var result = LogIn(social);
        Assert.True(result.Cancelled);
        Assert.Null(result.AccessToken);
        Assert.False(social.IsLoggedIn);
        Assert.Null(social.CurrentAccessToken);
    }

    [Fact]
    public void ASecondLogInWhileTheDialogIsOpenFailsWithoutASecondDialog()
    {
        var social = StartedSocial();
        Effects.SignInAs = "100001";
        var results = new List<SocialLoginResult>();
        social.LogInWithReadPermissions(ReadPermissions, results.Add);
        social.LogInWithReadPermissions(ReadPermissions, results.Add);
        // The refusal of the second call arrives first, as results[0], because the first call is
        // still waiting for its dialog; the successful log-in follows as results[1].
        StepUntilSettled(() => results.Count == 2);
        Assert.Single(Effects.Dialogs);
        Assert.Equal(LocalSocialNetwork.LoginUnderWayMessage, results[0].Error);
        Assert.Null(results[1].Error);
    }

    [Fact]
    public void AnExpiredTokenSignsThePlayerOut()
    {
        var social = SignedIn("100001", lifetimeSeconds: 60);
        // With a lifetime of 60 seconds the token holds at 59 and is gone at exactly 60: the
        // expiry instant itself counts as expired.
        Time.Now = Time.Now.AddSeconds(59);
        Assert.True(social.IsLoggedIn);
        Time.Now = Time.Now.AddSeconds(1);
        Assert.False(social.IsLoggedIn);
        Assert.Null(social.CurrentAccessToken);
    }

    [Fact]
    public void WithoutATokenKeyNoOneCanSignIn()
    {
        var social = new LocalSocialNetwork(string.Empty, 3600, () => new SocialProfileStore(People), Time);
        var done = false;
        // Start-up still calls back here; the refusal only surfaces at log-in, with the token
        // format's own message.
        social.Initialize(() => done = true);
        StepUntilSettled(() => done);
        Effects.SignInAs = "100001";
        var result = LogIn(social);
        Assert.Equal(SocialTokenFormat.NoKeyMessage, result.Error);
        Assert.False(social.IsLoggedIn);
    }

    /// <summary>
    /// Each value selects one way to spoil the inputs of Verify in the test below; None leaves them
    /// as issued.
    /// </summary>
    public enum Tamper { None, Signature, UserId, Expiry, OtherUser, WrongKey, Expired, Truncated }

    [Theory]
    [InlineData(Tamper.None, true)]
    [InlineData(Tamper.Signature, false)]
    [InlineData(Tamper.UserId, false)]
    [InlineData(Tamper.Expiry, false)]
    [InlineData(Tamper.OtherUser, false)]
    [InlineData(Tamper.WrongKey, false)]
    [InlineData(Tamper.Expired, false)]
    [InlineData(Tamper.Truncated, false)]
    public void TokensVerifyOnlyUntouchedAndUnexpired(Tamper tamper, bool valid)
    {
        // Starts from a genuine token, then changes the token, the expected user, the key or the
        // clock before verifying. The three parts are the user id, the expiry and the signature.
        var token = SignedIn("100001").CurrentAccessToken!.TokenString;
        var parts = token.Split('.');
        var user = "100001";
        var key = Key;
        var now = Time.Now;
        switch (tamper)
        {
            case Tamper.Signature:
                // 'A' becomes 'B' and any other character becomes 'A', so the signature is sure to
                // differ. The first character is used because its six bits all count, while the
                // last one of a 32-byte signature carries two unused bits.
                token = parts[0] + "." + parts[1] + "." + (parts[2][0] == 'A' ? 'B' : 'A') + parts[2][1..];
                break;
            case Tamper.UserId:
                // The expected user changes along with the token, so the ids agree and only the
                // signature, made for 100001, can reveal the swap.
                token = "100002." + parts[1] + "." + parts[2];
                user = "100002";
                break;
            case Tamper.Expiry:
                // Moves the expiry 86400 seconds, one day, later while keeping the old signature,
                // which covers the expiry too.
                token = parts[0] + "." + (long.Parse(parts[1]) + 86400) + "." + parts[2];
                break;
            case Tamper.OtherUser:
                // The token stays intact but is presented for a different user than the one it
                // names.
                user = "100002";
                break;
            case Tamper.WrongKey:
                key = "another-key";
                break;
            case Tamper.Expired:
                // 3600 seconds is the default lifetime in SignedIn, so the clock lands exactly on
                // the expiry.
                now = now.AddSeconds(3600);
                break;
            case Tamper.Truncated:
                token = parts[0] + "." + parts[1];
                break;
        }
        Assert.Equal(valid, SocialTokenFormat.Verify(token, user, key, now));
    }

    [Fact]
    public void TheTokenFormatIsUserIdExpiryAndBase64UrlSignature()
    {
        var expires = new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var token = SocialTokenFormat.Issue("k", "42", expires);
        var payload = "42." + expires.ToUnixTimeSeconds();
        // Recomputes the signature without the production code: HMAC-SHA256 over "42." plus the
        // Unix seconds, in base64 with '-' and '_' and no padding. Changing the format breaks this
        // test even if Issue and Verify still agree with each other.
        var mac = System.Security.Cryptography.HMACSHA256.HashData("k"u8.ToArray(), System.Text.Encoding.UTF8.GetBytes(payload));
        var signature = Convert.ToBase64String(mac).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        Assert.Equal(payload + "." + signature, token);
    }

    [Theory]
    [InlineData("me?fields=name", "Bram Oakley")]
    [InlineData("100003?fields=name", "Cleo Vance")]
    [InlineData("/100001?fields=id,name", "Ada Marsh")]
    public void NameQueriesAreAnsweredFromTheProfileStore(string query, string name)
    {
        // The player is 100002, so "me" resolves to Bram Oakley, while explicit ids name other
        // people. The rows also cover a leading slash and a list of several fields.
        var social = SignedIn("100002");
        var result = Query(social, query);
        Assert.Null(result.Error);
        Assert.Equal(name, result.ResultDictionary!["name"]);
        Assert.Contains(name, result.RawResult);
    }

    [Theory]
    [InlineData("me/picture?type=large", true, 200)]
    [InlineData("100003/picture?type=square", false, 50)]
    [InlineData("100003/picture?type=normal", false, 100)]
    public void PictureQueriesAnswerWithAnAvatarOfTheAskedSize(string query, bool signIn, int size)
    {
        // A picture asked for by id needs no sign-in, unlike "me/picture" and name queries. The
        // type sets the side length: square 50, normal 100, large 200.
        var social = signIn ? SignedIn("100002") : StartedSocial();
        var result = Query(social, query);
        Assert.Null(result.Error);
        var picture = Assert.IsType<Texture>(result.Texture);
        Assert.Equal(size, picture.Width);
        Assert.Equal(size, picture.Height);
        // The avatar has to contain fully opaque pixels yet leave its corner fully transparent.
        Assert.Contains(picture.Pixels.ToArray(), p => p.a == 255);
        Assert.Equal(0, picture.GetPixel(0, 0).a);
    }

    [Fact]
    public void AvatarsAreTheSameForAnIdAndDifferBetweenIds()
    {
        var social = StartedSocial();
        var first = Query(social, "100001/picture?type=normal").Texture!;
        var again = Query(social, "100001/picture?type=normal").Texture!;
        var other = Query(social, "100002/picture?type=normal").Texture!;
        // Compares pixel contents, so it holds whether or not the network hands out the same
        // texture object twice.
        Assert.Equal(first.Pixels.ToArray(), again.Pixels.ToArray());
        Assert.NotEqual(first.Pixels.ToArray(), other.Pixels.ToArray());
    }

    [Theory]
    [InlineData("me?fields=name", false, GraphMethod.Get, LocalSocialNetwork.NotLoggedInMessage)]
    [InlineData("me/picture?type=large", false, GraphMethod.Get, LocalSocialNetwork.NotLoggedInMessage)]
    [InlineData("100003?fields=name", false, GraphMethod.Get, LocalSocialNetwork.NotLoggedInMessage)]
    [InlineData("999999?fields=name", true, GraphMethod.Get, "Object with ID '999999' does not exist")]
    [InlineData("999999/picture?type=large", true, GraphMethod.Get, "Object with ID '999999' does not exist")]
    [InlineData("me?fields=email", true, GraphMethod.Get, "nonexisting field (email)")]
    [InlineData("me/picture?type=none", true, GraphMethod.Get, "type must be one of")]
    [InlineData("me/friends", true, GraphMethod.Get, "Unknown path components")]
    [InlineData("me?fields=name", true, GraphMethod.Post, LocalSocialNetwork.OnlyGetMessage)]
    public void BadQueriesAnswerWithAnError(string query, bool signIn, GraphMethod method, string error)
    {
        // The signed-in rows use a valid player, so their errors come from the query or the method
        // alone; the signed-out rows fail for want of a player.
        var social = signIn ? SignedIn("100001") : StartedSocial();
        var result = Query(social, query, method);
        // A substring match, because some rows give only a fragment of the message.
        Assert.Contains(error, result.Error);
        Assert.Null(result.Texture);
        Assert.Contains("\"error\"", result.RawResult);
    }

    [Fact]
    public void QueriesBeforeInitialisationAnswerWithAnError()
    {
        // This query would succeed without sign-in on a started network, so the error can only
        // come from the missing initialisation.
        var result = Query(NewSocial(), "100001/picture?type=large");
        Assert.Equal(LocalSocialNetwork.NotInitializedMessage, result.Error);
    }

    [Fact]
    public void AnAppRequestGoesToTheChosenProfilesOtherThanThePlayer()
    {
        var social = SignedIn("100001");
        // Only 100003 may survive: 100001 is the player and "nobody" is not a known profile.
        Effects.InviteRecipients = ["100003", "100001", "nobody"];
        AppRequestResult? result = null;
        social.AppRequest("Test invite", r => result = r);
        StepUntilSettled(() => result is not null);

        // Takes the last dialog because signing in has already recorded one before it.
        var prompt = Assert.IsType<AppRequestPrompt>(Effects.Dialogs[^1].Prompt);
        Assert.Equal("Test invite", prompt.Message);
        Assert.Equal(["100002", "100003"], prompt.Candidates.Select(p => p.Id));
        Assert.False(result!.Cancelled);
        Assert.Equal(["100003"], result.Recipients);
        Assert.NotNull(result.RequestId);
        Assert.Contains("100003", result.RawResult);
    }

    [Fact]
    public void ACancelledAppRequestSendsNothing()
    {
        var social = SignedIn("100001");
        // Null recipients stand for a cancelled dialog.
        Effects.InviteRecipients = null;
        AppRequestResult? result = null;
        social.AppRequest("Test invite", r => result = r);
        StepUntilSettled(() => result is not null);
        Assert.True(result!.Cancelled);
        Assert.Null(result.RequestId);
        Assert.Empty(result.Recipients);
    }

    [Fact]
    public void AnAppRequestNeedsASignedInPlayer()
    {
        var social = StartedSocial();
        AppRequestResult? result = null;
        social.AppRequest("Test invite", r => result = r);
        StepUntilSettled(() => result is not null);
        Assert.Equal(LocalSocialNetwork.InviteNeedsLoginMessage, result!.Error);
        // StartedSocial opens no dialog, so an empty list shows that the request was refused
        // before prompting.
        Assert.Empty(Effects.Dialogs);
    }

    [Fact]
    public void TheProfileFileIsReadAndBadEntriesAreRefused()
    {
        var path = Path.Combine(Folder, "profiles.json");
        File.WriteAllText(path, """[{ "id": "7", "name": "Gus" }, { "id": "8", "name": "Hana" }]""");
        Assert.Equal([new SocialProfile("7", "Gus"), new SocialProfile("8", "Hana")], SocialProfileStore.FromFile(path).Profiles);

        // Each text breaks one rule: a dot in the id, a repeated id, a blank name, a missing name,
        // an object instead of an array, and no JSON at all. A dotted id would also upset the
        // token layout, as "7.1" would split into two parts.
        foreach (var text in new[]
        {
            """[{ "id": "7.1", "name": "Dot" }]""",
            """[{ "id": "7", "name": "A" }, { "id": "7", "name": "B" }]""",
            """[{ "id": "7", "name": " " }]""",
            """[{ "id": "7" }]""",
            """{ "id": "7" }""",
            "not json",
        })
        {
            File.WriteAllText(path, text);
            Assert.Throws<InvalidDataException>(() => SocialProfileStore.FromFile(path));
        }
        // A missing file is reported with the same exception type as a malformed one, so callers
        // need to handle only one.
        Assert.Throws<InvalidDataException>(() => SocialProfileStore.FromFile(Path.Combine(Folder, "missing.json")));
    }

    /// <summary>
    /// Logs in and steps frames until the callback delivers. Refusals must come through the
    /// callback as well; without one the wait fails at its timeout. Where a dialog is expected, the
    /// caller sets Effects.SignInAs first.
    /// </summary>
    private SocialLoginResult LogIn(LocalSocialNetwork social)
    {
        SocialLoginResult? result = null;
        social.LogInWithReadPermissions(ReadPermissions, r => result = r);
        StepUntilSettled(() => result is not null);
        return result!;
    }

    private GraphResult Query(LocalSocialNetwork social, string query, GraphMethod method = GraphMethod.Get)
    {
        GraphResult? result = null;
        var thread = -1;
        social.Api(query, method, r =>
        {
            result = r;
            thread = Environment.CurrentManagedThreadId;
        });
        StepUntilSettled(() => result is not null);
        // Checks for every query made through this helper, failed ones included, that the callback
        // ran on the main thread.
        Assert.Equal(MainThreadId, thread);
        return result!;
    }
}
