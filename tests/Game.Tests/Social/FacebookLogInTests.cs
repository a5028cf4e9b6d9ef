/*
 * Follows the social log-in from the client's start to the account bound on the server, including
 * cancelled, refused and failed attempts. The tests start a server, optionally store a session,
 * and load the preloader, which leads to the preview without a session and to the village with
 * one. A scripted dialog stands in for the player and is steered through SignInAs, while outcomes
 * are read from the active user, the log, the list of dialogs and the server's own user record.
 */
namespace Spinhold.Game.Tests.Social;

using System.Net.Http.Headers;
using System.Text.Json;
using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Sessions;
using Spinhold.Game.Social;
using Spinhold.Game.Tests.Support;

public sealed class FacebookLogInTests : RoadTest
{
    [Fact]
    public async Task SocialLogInFromThePreviewBindsTheAccountAndOpensTheVillage()
    {
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == PreviewScene.Name);
        // The id the scripted dialog signs in with; it must be set before the click that opens the
        // dialog.
        Host.ScriptedEffects.SignInAs = "100001";

        Click("Social Log-in");
        // The village alone is not enough, because the log-in could still be running when its
        // scene becomes active.
        StepUntil(() => ActiveScene == VillageScene.Name && !FacebookAuthentication.Instance!.IsLoggingIn);

        var user = ActiveUser.Instance!;
        Assert.True(user.HasActiveSession);
        Assert.False(string.IsNullOrEmpty(ActiveUser.FacebookToken.Value));
        // Asks the server with the client's new session, which proves both the binding and that
        // the session is accepted.
        Assert.Equal("100001", await BoundSocialIdAsync(user.Id, user.SessionToken));
        // The social token is a credential and must not end up in any log line.
        Assert.DoesNotContain(Lines, l => l.Text.Contains(ActiveUser.FacebookToken.Value, StringComparison.Ordinal));
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public async Task PressingLogInTwiceWhileTheDialogIsOpenReportsTheRunningLogIn()
    {
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == PreviewScene.Name);

        var facebook = FacebookAuthentication.Instance!;
        facebook.LogIn();
        // The first call's dialog is still open, so this one must be reported without opening
        // another.
        facebook.LogIn();

        Assert.Contains(Lines, l => l.Text == FacebookAuthentication.AlreadyLoggingInText);
        Assert.Single(Host.ScriptedEffects.Dialogs);
    }

    [Fact]
    public async Task CancelledLogInOfABoundAccountDoesNotReopenTheDialogEveryFrame()
    {
        await StartServerAsync();
        await StoreBoundSessionAsync("100002");
        // Without an id to sign in with, the dialog ends as cancelled.
        Host.ScriptedEffects.SignInAs = null;

        Scenes.Load(PreloaderScene.Name);
        // Nothing here calls LogIn: a bound account whose SDK is not signed in makes the client
        // open the dialog by itself.
        StepUntil(() => Host.ScriptedEffects.Dialogs.Count > 0 && ActiveScene == VillageScene.Name);
        StepUntil(() => Lines.Any(l => l.Text == FacebookAuthentication.CancelledText));
        // Extra frames after the cancellation give a repeated prompt time to appear, so the single
        // dialog below means something.
        Host.Step(300);

        Assert.Single(Host.ScriptedEffects.Dialogs);
        Assert.False(FacebookAuthentication.Instance!.IsLoggingIn);
    }

    /// <summary>
    /// Each row spoils one half of a reply that otherwise reports success: a zero or negative id
    /// with a usable token, or a valid id with an empty or blank token.
    /// </summary>
    [Theory]
    [InlineData(0, "a-session-token")]
    [InlineData(-4, "a-session-token")]
    [InlineData(7, "")]
    [InlineData(7, "   ")]
    public async Task BindingReplyWithoutAccountOrTokenIsIgnored(int id, string token)
    {
        await StartServerAsync();
        var (guestId, guestToken) = await StoreGuestSessionAsync(0);
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == VillageScene.Name);
        // Replaced after the village is reached, so that the guest's start-up runs against the
        // real server.
        Server.Transport = new BindingReplyTransport(JsonSerializer.Serialize(new { success = true, id, token, description = "" }));
        Host.ScriptedEffects.SignInAs = "100003";
        // The start-up has already loaded the village once; clearing the list makes the wait below
        // see a new load.
        LoadedScenes.Clear();

        FacebookAuthentication.Instance!.LogIn();
        StepUntil(() => LoadedScenes.Contains(VillageScene.Name) && !FacebookAuthentication.Instance!.IsLoggingIn);

        var user = ActiveUser.Instance!;
        // A refused reply must leave the guest session whole, with neither id nor token taken
        // over.
        Assert.Equal(guestId, user.Id);
        Assert.Equal(guestToken, user.SessionToken);
        Assert.Contains(Errors, e => e.StartsWith(FacebookAuthentication.BindingRefusedText, StringComparison.Ordinal));
    }

    [Fact]
    public async Task FailedSdkStartUpStillLetsTheClientStart()
    {
        await StartServerAsync();
        // Set before the preloader runs, because the SDK is initialised during start-up.
        PlatformServices.Social = new LocalSocialNetwork(PlatformServices.Settings.SocialTokenKey, 3600, () => new SocialProfileStore([]))
        {
            InitializationFailure = "The network is offline.",
        };

        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == PreviewScene.Name);

        Assert.Contains(Errors, e => e.StartsWith(FacebookAuthentication.InitFailedText, StringComparison.Ordinal));
        // With the SDK not initialised, LogIn must end in an error before it reaches the dialog.
        FacebookAuthentication.Instance!.LogIn();
        Assert.Contains(Errors, e => e.StartsWith(FacebookAuthentication.NotInitializedText, StringComparison.Ordinal));
        Assert.Empty(Host.ScriptedEffects.Dialogs);
    }

    /// <summary>A guest account bound to <paramref name="socialId"/> over HTTP, stored as the client's session; the SDK is not signed in.</summary>
    private async Task StoreBoundSessionAsync(string socialId)
    {
        var (id, token) = await StoreGuestSessionAsync(0);
        using var http = Http(token);
        // The test signs the social token with the key from the platform settings, so the server
        // can accept it without any dialog.
        var socialToken = SocialTokenFormat.Issue(PlatformServices.Settings.SocialTokenKey, socialId, DateTimeOffset.UtcNow.AddHours(1));
        var reply = await http.PostAsync("users/facebook", new FormUrlEncodedContent([new("token", socialToken), new("id", socialId)]));
        reply.EnsureSuccessStatusCode();
        using var bound = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        // The binding reply carries its own id and token, and these replace the guest session
        // stored above.
        Preferences.SetString("Session.Token", bound.RootElement.GetProperty("token").GetString());
        Preferences.SetInt("User.Id", bound.RootElement.GetProperty("id").GetInt32());
        // Confirms the precondition, so a failed binding shows up here and not as a puzzling
        // result in the calling test.
        Assert.Equal(socialId, await BoundSocialIdAsync(bound.RootElement.GetProperty("id").GetInt32(), bound.RootElement.GetProperty("token").GetString()!));
        _ = id;
    }

    private async Task<string?> BoundSocialIdAsync(int id, string token)
    {
        using var http = Http(token);
        using var user = JsonDocument.Parse(await http.GetStringAsync($"users/{id}"));
        // Gives null when the account's field holds a JSON null.
        return user.RootElement.GetProperty("facebook").GetString();
    }

    /// <summary>
    /// The caller owns the client and disposes it.
    /// </summary>
    private HttpClient Http(string token)
    {
        var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http;
    }

    /// <summary>The real transport, except that the binding request gets a scripted reply.</summary>
    private sealed class BindingReplyTransport(string reply) : IServerTransport
    {
        /// <summary>
        /// Requests are told apart by the end of their address, so everything except the binding
        /// still reaches the server.
        /// </summary>
        public IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form) =>
            url.EndsWith(FacebookAuthentication.BindCommand, StringComparison.Ordinal)
                ? new ScriptedRequest(method, url, body, form, 200, reply)
                : HttpServerTransport.Instance.Create(method, url, body, form);
    }
}
