/*
 * Checks that changed preferences are saved at the end of a frame, with frames stepped by hand and
 * files kept in a temporary folder. One test changes two keys from a behaviour's update, reads
 * them back through a second store opened on the same folder, then checks that idle frames cost
 * nothing. The other aims the preferences at a path that can't hold files and counts logged
 * errors. Both set the folder before touching a preference.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests.Services;

public sealed class PreferenceFrameSaveTests : EngineTest
{
    private readonly TempFolder temp = new();

    private sealed class Writer : Behaviour
    {
        public int Value;

        protected override void OnUpdate()
        {
            // Zero means idle. The value is cleared after use, so later frames change no
            // preference.
            if (Value == 0)
                return;
            // Two changes in one frame: one write at its end.
            Preferences.SetInt("Session.BetIndex", Value);
            Preferences.SetInt("Bet", Value * 10);
            Value = 0;
        }
    }

    private string PlainPath => Path.Combine(temp.Path, PreferenceStore.FileName);

    protected override void OnDispose() => temp.Dispose();

    [Fact]
    public void ChangesMadeInAFrameAreOnDiskAtItsEndAndASteadyFrameWritesAndAllocatesNothing()
    {
        Preferences.Folder = temp.Path;
        var writer = new SceneObject("Writer").AddComponent<Writer>();
        writer.Value = 7;
        Host.Step();

        // What a fresh process would read after a crash right after this frame.
        var disk = new PreferenceStore(temp.Path);
        Assert.Equal(7, disk.GetInt("Session.BetIndex"));
        Assert.Equal(70, disk.GetInt("Bet"));
        Assert.False(Preferences.Store.HasPendingChanges);

        var written = File.GetLastWriteTimeUtc(PlainPath);
        // Setting the time back an hour makes a later write show even where file times are coarse.
        File.SetLastWriteTimeUtc(PlainPath, written.AddHours(-1));
        // These frames let one-time allocations happen before the counter is read.
        Host.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PlainPath));

        writer.Value = 8;
        Host.Step();
        Assert.Equal(8, new PreferenceStore(temp.Path).GetInt("Session.BetIndex"));
    }

    [Fact]
    public void AFailingDiskIsLoggedOnceAndTriedAgainOnTheNextChangeNotEveryFrame()
    {
        // The folder is a file, so no write can succeed.
        var blocked = Path.Combine(temp.Path, "blocked");
        File.WriteAllText(blocked, string.Empty);
        Preferences.Folder = blocked;
        Preferences.SetInt("Bet", 1);
        Host.Step(10);

        // Ten frames with one unsaved change give one error, and the second change below makes it
        // two.
        Assert.Single(EngineLines, l => l.Level == LogLevel.Error);
        Preferences.SetInt("Bet", 2);
        Host.Step(10);
        Assert.Equal(2, EngineLines.Count(l => l.Level == LogLevel.Error));
    }
}
