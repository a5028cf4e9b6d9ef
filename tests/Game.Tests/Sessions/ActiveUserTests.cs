/*
 * Checks the life of a player's session in ActiveUser: reading it from preferences, guest log-in,
 * village lookup, dropping it and pushing session info. Tests that need true answers start the
 * server, while the others call Script for a transport whose replies and recorded requests they
 * control. Stored preferences and the transport are set up before MakeServices creates the user.
 * Work then advances only as frames are stepped, so results are read after StepUntil or Host.Step.
 */
namespace Spinhold.Game.Tests.Sessions;

using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

public sealed class ActiveUserTests : GameTest
{
    /// <summary>
    /// Either half missing means no session: an id of 0 counts as none, and so does a token made
    /// only of spaces.
    /// </summary>
    [Theory]
    [InlineData("token", 4, true)]
    [InlineData("token", 0, false)]
    [InlineData("", 4, false)]
    [InlineData("  ", 4, false)]
    public void ASessionNeedsBothAStoredTokenAndAStoredId(string token, int id, bool session)
    {
        Preferences.SetString(ActiveUser.SessionTokenKey, token);
        Preferences.SetInt(ActiveUser.UserIdKey, id);
        Script();
        var user = MakeServices().GetComponent<ActiveUser>()!;

        Assert.Equal(session, user.HasActiveSession);
    }

    [Fact]
    public async Task AGuestLogInMakesAReadySessionWithThePlayersVillageAndLogsNoSecret()
    {
        await StartServerAsync();
        var user = MakeServices().GetComponent<ActiveUser>()!;

        user.LogInAsGuest();
        StepUntil(() => user.IsReady);

        Assert.True(user.HasActiveSession);
        Assert.Equal(user.SessionToken, Preferences.GetString(ActiveUser.SessionTokenKey));
        Assert.Equal(user.Id, Preferences.GetInt(ActiveUser.UserIdKey));
        Assert.False(user.IsLoggingInAsGuest);
        var village = Assert.IsType<VillageItem>(user.Village);
        Assert.Equal("village1", village.Name);
        Assert.Equal(1, VillageHandOver.PreviousVillage);
        // The events are sorted before comparing, so the test does not depend on which was
        // reported first.
        Assert.Equal([AnalyticsEvents.Login, AnalyticsEvents.SignUp], Analytics.Events.Order());
        Assert.Equal(user.Id.ToString(), Analytics.UserId);
        // The token is a secret, so no log line may contain it. The next check shows that the
        // request itself was logged, so the lines were really being captured.
        Assert.DoesNotContain(Lines, l => l.Text.Contains(user.SessionToken));
        Assert.Contains(Lines, l => l.Text == Server.ServerUrl + "/users");
    }

    /// <summary>
    /// While a log-in runs, a second call returns the same operation, so the log-in line appears
    /// once. After it has finished, a further call starts a new log-in and yields another account.
    /// </summary>
    [Fact]
    public async Task ASecondGuestLogInWhileOneRunsSendsNothingAndLeavesNoFlagBehind()
    {
        await StartServerAsync();
        var user = MakeServices().GetComponent<ActiveUser>()!;

        var first = user.LogInAsGuest();
        var second = user.LogInAsGuest();
        StepUntil(() => first.IsFinished);

        Assert.Same(first, second);
        Assert.Single(Lines, l => l.Text == ActiveUser.LoggingInText);
        Assert.False(user.IsLoggingInAsGuest);
        // Kept before the third log-in, which replaces the user's id.
        var firstId = user.Id;

        var third = user.LogInAsGuest();
        StepUntil(() => third.IsFinished);
        Assert.True(user.HasActiveSession);
        Assert.NotEqual(firstId, user.Id);
    }

    /// <summary>
    /// The scripted transport answers 500, so the log-in ends without a session, and neither the
    /// sign-up event nor the village may follow.
    /// </summary>
    [Fact]
    public void AFailedGuestLogInWritesNoSessionLogsNoSignUpAndOpensNoVillage()
    {
        var transport = Script();
        transport.Reply = (500, "");
        var services = MakeServices();
        var user = services.GetComponent<ActiveUser>()!;
        var controller = services.AddComponent<GuestLogInController>();

        controller.LogIn();
        Host.Step(5);

        Assert.False(user.HasActiveSession);
        Assert.False(user.IsLoggingInAsGuest);
        Assert.Contains(Errors, l => l.StartsWith(ActiveUser.GuestLogInFailedText));
        Assert.DoesNotContain(AnalyticsEvents.SignUp, Analytics.Events);
        // Extra frames give a wrongly started scene load time to show up.
        Host.Step(5);
        Assert.DoesNotContain("Village", LoadedScenes);
    }

    [Fact]
    public async Task TheGuestLogInControllerOpensTheVillageOnceASessionExists()
    {
        await StartServerAsync();
        var services = MakeServices();
        var controller = services.AddComponent<GuestLogInController>();

        controller.LogIn();
        StepUntil(() => LoadedScenes.Contains("Village"));

        Assert.True(services.GetComponent<ActiveUser>()!.HasActiveSession);
    }

    [Fact]
    public void WritingTheSameTokenOrIdAgainChangesNothingAndDropSessionForgetsBoth()
    {
        Script();
        var user = MakeServices().GetComponent<ActiveUser>()!;
        // Counts changes over four writes: the token, then id 9, then both again with the same
        // values. Only one change may be raised, and the new id is logged once.
        var changes = 0;
        user.UserChanged += _ => changes++;

        user.SessionToken = "abc";
        user.Id = 9;
        user.Id = 9;
        user.SessionToken = "abc";

        Assert.Equal(1, changes);
        Assert.Single(Lines, l => l.Text == ActiveUser.NewUserIdText + 9);
        Assert.True(user.HasActiveSession);

        user.DropSession();
        Assert.False(user.HasActiveSession);
        Assert.Equal(string.Empty, user.SessionToken);
        Assert.Null(user.Village);
    }

    [Fact]
    public void TheVillageLookupRetriesWithBackOffAndTheSessionIsNotReadyMeanwhile()
    {
        Preferences.SetString(ActiveUser.SessionTokenKey, "token");
        Preferences.SetInt(ActiveUser.UserIdKey, 5);
        var transport = Script();
        var user = MakeServices().GetComponent<ActiveUser>()!;
        // The server names the token's account first; only the village lookup fails.
        StepUntil(() => user.IsSessionConfirmed);
        // Replies fail only from here on, after the session has been confirmed, so the failing
        // request is the village lookup.
        transport.Reply = (500, "");

        // About four seconds of frames: attempts at 0, 1, 3 seconds, not one per frame.
        Host.Step(240);

        var attempts = transport.Requests.Count(r => r.Url.EndsWith("/user-items/5/village"));
        // Attempts at 0, 1 and 3 seconds make three; the range leaves one either way for frame
        // timing. A retry on each frame would give about 240.
        Assert.InRange(attempts, 2, 4);
        Assert.False(user.IsReady);
    }

    [Fact]
    public async Task APushedVillageRiseOpensThePreviousVillageAndLooksUpTheNewOne()
    {
        await StartServerAsync();
        var services = MakeServices();
        var user = services.GetComponent<ActiveUser>()!;
        user.LogInAsGuest();
        StepUntil(() => user.IsReady);
        Lines.Clear();

        // This rise belongs to another owner, so the user must ignore it and keep village1.
        user.OnVillageChanged(new ItemInstance(new ItemInstanceData { name = "village", owner = user.Id + 1, value = 2 }), 1);
        Host.Step(3);
        Assert.Equal("village1", user.Village!.Name);

        // The same rise with the player's own id is taken: the user looks up village2 and asks the
        // server to open village1, the previous one.
        user.OnVillageChanged(new ItemInstance(new ItemInstanceData { name = "village", owner = user.Id, value = 2 }), 1);
        StepUntil(() => user.Village!.Name == "village2");

        // Nothing is left to open in a fresh account, so the server refuses: the request was sent.
        StepUntil(() => Errors.Any(l => l.Contains($"/user-items/{user.Id}/village1/open" + Server.ErrorText)));
    }

    [Fact]
    public async Task ResettingProgressDeletesTheAccountDropsTheSessionAndRestarts()
    {
        var user = await GuestAsync();
        var services = user.SceneObject;
        var reset = services.AddComponent<ResetProgress>();
        var id = user.Id;

        reset.Reset();
        StepUntil(() => LoadedScenes.Contains("Preloader"));

        Assert.False(Preferences.Has(ActiveUser.SessionTokenKey));
        Assert.False(Preferences.Has(ActiveUser.UserIdKey));
        // The variable still holds a reference, so this can be true only through the engine
        // object's own equality, which treats a destroyed object as null.
        Assert.True(services == null);
        Assert.Contains(Lines, l => l.Text == ActiveUser.DroppingSessionText);
        // A refused deletion would have left an error line naming this account's address.
        Assert.DoesNotContain(Errors, l => l.Contains($"/users/{id}"));
    }

    [Fact]
    public void SessionInfoIsPushedAtMostOncePerPushToken()
    {
        Preferences.SetString(ActiveUser.SessionTokenKey, "token");
        Preferences.SetInt(ActiveUser.UserIdKey, 5);
        var transport = Script();
        var user = MakeServices().GetComponent<ActiveUser>()!;
        // Counts afresh at each call, so it can be compared before and after the pushes.
        int Pushes() => transport.Requests.Count(r => r.Url.EndsWith("/sessions/info"));

        // Without a push token nothing is sent. Once "push-1" has arrived, the repeated calls
        // below still add up to one request.
        user.PushSessionInfo();
        Assert.Equal(0, Pushes());

        user.OnPushTokenReceived("push-1");
        user.PushSessionInfo();
        user.PushSessionInfo();

        Assert.Equal(1, Pushes());
        var form = transport.Requests.Last(r => r.Url.EndsWith("/sessions/info")).Form!;
        // Compares the form's keys in order, which the index look-ups below rely on.
        Assert.Equal(["pushToken", "device", "language"], form.Select(f => f.Key));
        Assert.Equal("push-1", form[0].Value);
        Assert.Equal(ActiveUser.Device, form[1].Value);
    }
}
