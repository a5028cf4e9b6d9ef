namespace Spinhold.Game.Tests.App;

using Spinhold.Engine;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;

/// <summary>The app run as a child process, headless, on its own user data folder: what a crash or a signal leaves behind.</summary>
public sealed class AppProcessTests : IDisposable
{
    private const int SigTerm = 15;
    private const int LongRun = 1_000_000;

    private readonly string dataHome = Path.Combine(Path.GetTempPath(), "spinhold-app-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataHome, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task AGuestKilledRightAfterLogInOpensAsTheSamePlayerOnTheNextStart()
    {
        int id;
        using (var first = AppProcess.Start(dataHome, "--press", "Guest Log-in", "--frames", LongRun.ToString()))
        {
            (id, _) = await first.WaitForStoredSessionAsync(dataHome);
            first.Kill();
        }

        using var second = AppProcess.Start(dataHome, "--frames", LongRun.ToString());
        // The preloader asks for the tutorial progress of the stored player only; without a session it opens the log-in.
        await second.WaitForLineAsync($"/user-items/{id}/tutorial ->");
        Assert.DoesNotContain(second.Output, l => l.Contains(ActiveUser.LoggingInText, StringComparison.Ordinal));
        Assert.Equal(id, AppProcess.StoredSession(dataHome).Id);
    }

    [Fact]
    public async Task SigtermEndsTheAppPromptlyThroughItsCleanUpWithItsPreferencesWritten()
    {
        using var app = AppProcess.Start(dataHome, "--press", "Guest Log-in", "--frames", LongRun.ToString());
        var (id, token) = await app.WaitForStoredSessionAsync(dataHome);

        app.Signal(SigTerm);

        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(15)), "The app did not end after SIGTERM.");
        Assert.Equal(143, app.ExitCode);
        Assert.Equal((id, token), AppProcess.StoredSession(dataHome));
        Assert.Empty(Directory.GetFiles(AppProcess.PreferenceFolder(dataHome), "*.tmp"));
        // The clean-up after the loop ran: a process ended by the signal itself would not print this.
        Assert.Contains("Embedded game server stopped.", app.Output);
        Assert.DoesNotContain(app.Output, l => l.Contains(token, StringComparison.Ordinal));
    }
}
