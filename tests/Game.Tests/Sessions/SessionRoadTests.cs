/*
 * Runs the client from its preloader against a started game server and checks which account and
 * which screen a stored or new session leads to. Each test starts the server first, arranges the
 * stored token and id, and only then loads the preloader that acts on them. The log-in test also
 * adds a DiskWatch to the frame loop, which sets the session in memory beside what a new store
 * reads from the same folder.
 */
namespace Spinhold.Game.Tests.Sessions;

using System.Net.Http.Headers;
using Spinhold.Engine;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Sessions;
using Spinhold.Game.Social;
using Spinhold.Game.Tests.Support;

public sealed class SessionRoadTests : RoadTest
{
    private const string SocialId = "100004";

    [Theory]
    [InlineData("guest log-in")]
    [InlineData("social sign-in into another account")]
    public async Task InTheFrameOfALogInReplyTheDiskHoldsTheWholeNewSession(string road)
    {
        await StartServerAsync();
        // Zero stands for the guest log-in, whose id can't be known beforehand; the wait further
        // down then accepts an active session with whatever id it has.
        var boundId = 0;
        if (road == "guest log-in")
        {
            Scenes.Load(PreloaderScene.Name);
            StepUntil(() => ActiveScene == PreviewScene.Name);
        }
        else
        {
            // The social account is bound to another account, made on another device.
            boundId = await BoundAccountAsync(SocialId);
            // A guest stored with 3 opens the slot machine, so this road starts from a player who
            // is already logged in.
            await StoreGuestSessionAsync(3);
            Scenes.Load(PreloaderScene.Name);
            StepUntil(() => ActiveScene == SlotMachineScene.Name);
        }
        var watch = new DiskWatch(Preferences.Folder);
        EngineLoop.AddSystem(FramePhase.LateUpdate, watch);

        if (road == "guest log-in")
        {
            Click("Guest Log-in");
        }
        else
        {
            Host.ScriptedEffects.SignInAs = SocialId;
            FacebookAuthentication.Instance!.LogIn();
        }
        // The id check matters on the social road: the guest's session is active already, so
        // without it the wait would end before the account had changed.
        StepUntil(() => ActiveUser.Instance is { HasActiveSession: true } user && (boundId == 0 || user.Id == boundId));

        // A kill at the end of any of these frames, before the frame's own save, finds this on disk.
        var last = watch.Seen[^1];
        // Memory and disk could agree on an id of 0, which the comparison below would accept, so
        // the final session must also have a real id.
        Assert.True(last.MemoryId > 0);
        Assert.All(watch.Seen, seen => Assert.Equal((seen.MemoryToken, seen.MemoryId), (seen.DiskToken, seen.DiskId)));
    }

    [Theory]
    [InlineData("no id")]
    [InlineData("another account's id")]
    public async Task AStoredTokenIsTheTruthTheClientGoesOnAsItsAccount(string storedId)
    {
        await StartServerAsync();
        // The other account has not finished its tutorial, so its id would open the village.
        var other = await CreateGuestAsync(0);
        // Stored with 3, this account opens the slot machine instead, so the scene reached below
        // tells which of the two accounts the client took.
        var (id, _) = await StoreGuestSessionAsync(3);
        if (storedId == "no id")
            Preferences.Delete(ActiveUser.UserIdKey);
        else
            Preferences.SetInt(ActiveUser.UserIdKey, other.Id);

        Scenes.Load(PreloaderScene.Name);
        // A wrong first screen ends the wait too, so the assertion can name the scene that was
        // reached.
        StepUntil(() => ActiveScene is PreviewScene.Name or VillageScene.Name or SlotMachineScene.Name);

        Assert.Equal(SlotMachineScene.Name, ActiveScene);
        Assert.Equal(id, ActiveUser.Instance!.Id);
        // A new store reads the folder again, so this shows that the account's own id was written
        // to disk and not just set in memory.
        Assert.Equal(id, new PreferenceStore(Preferences.Folder).GetInt(ActiveUser.UserIdKey));
        // The push channel binds as that account instead of being refused.
        var bound = "\"owner\":" + id + ",\"name\":\"message\"";
        // The wait ends on failure as well as on success: either the connection-lost scene was
        // loaded, or a logged server message names this id as owner of the message channel.
        StepUntil(() => LoadedScenes.Contains(ConnectionLostScene.Name)
            || Lines.Any(l => l.Text.StartsWith(Spinhold.Game.Networking.Server.MessageText, StringComparison.Ordinal) && l.Text.Contains(bound, StringComparison.Ordinal)));
        // A refusal may come late, so thirty more frames pass before the connection-lost scene is
        // said to be absent.
        Host.Step(30);
        Assert.DoesNotContain(ConnectionLostScene.Name, LoadedScenes);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public async Task OnlyATokenTheServerRefusesLeadsToTheLogInScreen()
    {
        await StartServerAsync();
        await StoreGuestSessionAsync(3);
        // Only the token is replaced. The stored id still belongs to a real account, and must not
        // be enough to open a session.
        Preferences.SetString(ActiveUser.SessionTokenKey, "a-token-the-server-never-issued");

        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene is PreviewScene.Name or VillageScene.Name or SlotMachineScene.Name);

        Assert.Equal(PreviewScene.Name, ActiveScene);
        // Token and id have to go together; an id left behind would be half a session for the next
        // start to find.
        Assert.False(Preferences.Has(ActiveUser.SessionTokenKey));
        Assert.False(Preferences.Has(ActiveUser.UserIdKey));
        Assert.DoesNotContain(ConnectionLostScene.Name, LoadedScenes);
    }

    /// <summary>A guest account made over HTTP, not the client's, bound to <paramref name="socialId"/>.</summary>
    private async Task<int> BoundAccountAsync(string socialId)
    {
        var (id, token) = await CreateGuestAsync(0);
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        // The binding is posted with the new account's own token, so the social id is tied to that
        // account and not to the client's player.
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Issued here with the key from the platform settings, so no real sign-in is needed; it
        // stays valid for one hour.
        var socialToken = SocialTokenFormat.Issue(PlatformServices.Settings.SocialTokenKey, socialId, DateTimeOffset.UtcNow.AddHours(1));
        (await http.PostAsync("users/facebook", new FormUrlEncodedContent([new("token", socialToken), new("id", socialId)]))).EnsureSuccessStatusCode();
        return id;
    }

    /// <summary>Late in every frame in which the player's token changed, the session in memory and what a fresh process would read from disk.</summary>
    private sealed class DiskWatch(string folder) : IFrameSystem
    {
        /// <summary>
        /// Null at first, so the first token met is recorded. After that only a different token
        /// adds an entry; a change of the id alone does not.
        /// </summary>
        private string? lastToken;

        public List<(string MemoryToken, int MemoryId, string? DiskToken, int DiskId)> Seen { get; } = new();

        public void RunPhase(FramePhase phase)
        {
            if (!ActiveUser.HasInstance)
                return;
            var user = ActiveUser.Instance!;
            var token = user.SessionToken;
            if (token == lastToken)
                return;
            lastToken = token;
            // Opened anew for each entry, so it shows the folder as it is in this frame and not
            // values loaded at an earlier change.
            var disk = new PreferenceStore(folder);
            Seen.Add((token, user.Id, disk.GetString(ActiveUser.SessionTokenKey), disk.GetInt(ActiveUser.UserIdKey)));
        }
    }
}
