/*
 * Shows that a new player still reaches a ready village when analytics cannot be used: the log-in
 * completes, the server client holds no analytics service, and the failure is reported as an error
 * line.
 */
namespace Spinhold.Game.Tests.Sessions;

using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;

public sealed class AnalyticsUnavailableTests : RoadTest
{
    [Fact]
    public async Task ANewPlayerReachesAReadyVillageWhenTheAnalyticsServiceReportsItselfUnavailable()
    {
        // The local service is unavailable when it cannot write its log: here its folder is a file.
        var blocker = Path.Combine(Path.GetTempPath(), "spinhold-analytics-" + Guid.NewGuid().ToString("N"));
        // A file stands where the log's folder should be, so the log path beneath it cannot be
        // created.
        File.WriteAllText(blocker, string.Empty);
        try
        {
            var service = new LocalAnalyticsService(Path.Combine(blocker, "analytics.log"));
            // Confirms the set-up first; with a working service the rest would prove nothing.
            Assert.NotEqual(AnalyticsAvailability.Available, await service.CheckAvailabilityAsync());
            PlatformServices.Analytics = service;
            await StartServerAsync();

            Scenes.Load(PreloaderScene.Name);
            StepUntil(() => ActiveScene == PreviewScene.Name);
            Click("Guest Log-in");
            StepUntil(() => ActiveScene == VillageScene.Name && ActiveUser.Instance!.IsReady);

            Assert.False(ActiveUser.Instance!.IsLoggingInAsGuest);
            Assert.Null(Server.Instance!.AnalyticsService);
            Assert.Contains(Errors, e => e.StartsWith(Server.AnalyticsUnavailableText, StringComparison.Ordinal));
            // The unavailable service must not have been handed the log-in or sign-up events
            // either.
            Assert.Empty(service.Events);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
