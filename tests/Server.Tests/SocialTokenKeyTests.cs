/*
 * Checks where the key that signs social tokens comes from and which keys a server refuses. Some
 * tests run a standalone server process and bind guests with tokens signed here, so a reply shows
 * which key the server verifies with. Others call the key file's resolver or the in-process host
 * directly. A configured key takes precedence; without one, the key is read from a file in the
 * database's folder, which is made if absent.
 */
using System.Net;
using System.Net.Http.Headers;
using Spinhold.Server.Hosting;
using Spinhold.Server.Services;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class SocialTokenKeyTests
{
    // The key earlier versions shipped in both settings files: anyone could sign tokens with it.
    const string RetiredKey = "spinhold-local-social-stand-in-key";
    /// <summary>
    /// Start of the log line that announces a new key file; the file's path follows it.
    /// </summary>
    const string MadeKeyLine = "No social token key is set: made a new one in ";
    static readonly TimeSpan LogTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Signs here with the same code the server verifies against, valid for one hour, so a refusal
    /// comes from the key and not from expiry.
    /// </summary>
    static string Token(string key, string socialId) => LocalSocialTokenVerifier.Issue(key, socialId, DateTimeOffset.UtcNow.AddHours(1));

    /// <summary>Binds a new guest of the server at <paramref name="baseUrl"/> to <paramref name="socialId"/> with <paramref name="token"/>.</summary>
    static async Task<HttpResponseMessage> BindNewGuestAsync(Uri baseUrl, string token, string socialId)
    {
        // A client for each call, because the guest's bearer token becomes a default header and
        // must not carry over to the next guest.
        using var http = new HttpClient { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(30) };
        var guest = await Support.Wire.ReadAsync<Support.Wire.LoginData>(await http.PostAsync("/users", null));
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", guest.Token);
        return await http.PostAsync("/users/facebook", new FormUrlEncodedContent([new("token", token), new("id", socialId)]));
    }

    /// <summary>Waits until the server has logged the end of a request: every line logged before it has been written then.</summary>
    static IReadOnlyList<string> OutputAfterARequest(ServerProcess server)
    {
        // Needs at least one request beforehand, otherwise it waits out the 30 seconds and fails.
        // Tests that expect a line to be absent depend on this wait, since an early look would
        // pass without proof.
        Assert.True(SpinWait.SpinUntil(() => server.Output.Any(l => l.Contains("Request finished", StringComparison.Ordinal)), LogTimeout),
            "the server logged no finished request");
        return server.Output;
    }

    [Fact]
    public async Task WithoutAKeySettingTheServerMakesAnOwnerOnlyKeyFileOnceAndRefusesTheRetiredKey()
    {
        var folder = TestServer.NewFolder();
        var content = TestServer.MakeContent(folder, null);
        var database = Path.Combine(folder, "server.db");
        var keyFile = Path.Combine(folder, SocialTokenKeyFile.FileName);
        string key;
        await using (var first = await ServerProcess.StartAsync(database, content))
        {
            await Support.Wire.ErrorAsync(await BindNewGuestAsync(first.BaseUrl, Token(RetiredKey, "fb-1"), "fb-1"), HttpStatusCode.Forbidden);
            // The file exists once the server has started, so it can be read while the process
            // runs. A token signed with its trimmed text must then be accepted.
            key = File.ReadAllText(keyFile).Trim();
            Assert.True((await Support.Wire.ReadAsync<BindingData>(await BindNewGuestAsync(first.BaseUrl, Token(key, "fb-1"), "fb-1"))).Success);
            var output = OutputAfterARequest(first);
            Assert.Single(output, l => l.Contains(MadeKeyLine + keyFile, StringComparison.Ordinal));
            // The log may name the file but must not contain the key itself.
            Assert.DoesNotContain(output, l => l.Contains(key, StringComparison.Ordinal));
        }
        // Base64url carries 6 bits a character, so 256 bits need 256 / 6 = 42.7, rounded up to 43
        // characters.
        Assert.True(key.Length >= 43, "the key is shorter than 256 bits in base64url: " + key.Length);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));

        // A restart keeps the key, so tokens issued before still verify, and says nothing about it.
        await using (var second = await ServerProcess.StartAsync(database, content))
        {
            (await BindNewGuestAsync(second.BaseUrl, Token(key, "fb-1"), "fb-1")).EnsureSuccessStatusCode();
            // The request made just above is what lets this wait end.
            Assert.DoesNotContain(OutputAfterARequest(second), l => l.Contains(MadeKeyLine, StringComparison.Ordinal));
        }
        Assert.Equal(key, File.ReadAllText(keyFile).Trim());
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task AKeyFromTheEnvironmentIsUsedAndNoKeyFileIsMade()
    {
        var folder = TestServer.NewFolder();
        const string key = "an-operator-s-own-key-of-well-over-thirty-two-bytes";
        await using (var server = await ServerProcess.StartAsync(Path.Combine(folder, "server.db"), TestServer.MakeContent(folder, null),
                         new Dictionary<string, string> { ["SPINHOLD_Spinhold__SocialTokenKey"] = key }))
        {
            (await BindNewGuestAsync(server.BaseUrl, Token(key, "fb-2"), "fb-2")).EnsureSuccessStatusCode();
            // Setting a key of one's own does not bring the retired one back.
            await Support.Wire.ErrorAsync(await BindNewGuestAsync(server.BaseUrl, Token(RetiredKey, "fb-3"), "fb-3"), HttpStatusCode.Forbidden);
        }
        Assert.False(File.Exists(Path.Combine(folder, SocialTokenKeyFile.FileName)));
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task TheRetiredKeyIsRefusedAsASetting()
    {
        var folder = TestServer.NewFolder();
        var error = await Assert.ThrowsAsync<ServerStartException>(() => GameServerHost.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(folder, "server.db"),
            SocialTokenKey = RetiredKey,
        }));
        // The text is a format whose gap names where the key came from, here the setting.
        Assert.Equal(string.Format(LocalSocialTokenVerifier.RetiredKeyText, "setting "), error.Message);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void ServersStartingTogetherMakeOneKeyAndAllUseIt()
    {
        var folder = TestServer.NewFolder();
        // Each caller has its own slot: the path of the file it made, or null when it used a key
        // already there.
        var made = new string?[8];
        var keys = new string[made.Length];
        Parallel.For(0, made.Length, i => keys[i] = SocialTokenKeyFile.Resolve(null, folder, out made[i]));

        Assert.Single(keys.Distinct());
        // Just one of the eight callers reports having made the file, though all eight return its
        // key.
        Assert.Equal(Path.Combine(folder, SocialTokenKeyFile.FileName), Assert.Single(made, m => m is not null));
        // Nothing but the key file may remain, so losers of the race leave no leftovers in the
        // folder.
        Assert.Equal([SocialTokenKeyFile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        const string configured = "configured-key-of-thirty-two-bytes";
        // The folder already holds a key file here, yet the configured key is returned and no file
        // is reported as made.
        Assert.Equal(configured, SocialTokenKeyFile.Resolve(configured, folder, out var none));
        Assert.Null(none);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void AnEmptyKeyFileStopsTheStartInsteadOfSigningWithNothing()
    {
        var folder = TestServer.NewFolder();
        // A lone line break counts as an empty file: the start fails, and no new key replaces it.
        File.WriteAllText(Path.Combine(folder, SocialTokenKeyFile.FileName), "\n");
        var error = Assert.Throws<ServerStartException>(() => SocialTokenKeyFile.Resolve("", folder, out _));
        Assert.StartsWith(SocialTokenKeyFile.EmptyFileText, error.Message, StringComparison.Ordinal);
        Directory.Delete(folder, true);
    }
}
