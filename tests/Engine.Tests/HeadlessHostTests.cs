/*
 * Tests the host that runs the engine without a window: fixed-length steps, stepping until a
 * condition holds, recorded quits and injected input. It also checks that EngineReset.ResetAll
 * clears the state held by scenes, layers, clock, loop and startup hooks. The tests use exact
 * frame counts, so they rely on starting from frame zero.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class HeadlessHostTests : EngineTest
{
    [Fact]
    public void StepAdvancesTheFixedClock()
    {
        var host = new HeadlessHost(0.5f);
        host.Step(3);
        Assert.Equal(3, Clock.FrameCount);
        Assert.Equal(1.5f, Clock.Time);
        Assert.Equal(3, host.FramesRun);
        Assert.Equal(3, host.FramesDrawn);
    }

    [Fact]
    public void StepUntilReturnsTheFramesItTook()
    {
        // A condition that already holds costs no frame, so the next call still starts at frame 0
        // and needs 4.
        Assert.Equal(0, Host.StepUntil(() => true, 5));
        Assert.Equal(4, Host.StepUntil(() => Clock.FrameCount == 4, 10));
    }

    [Fact]
    public void StepUntilNamesTheConditionWhenTheCapIsReached()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Host.StepUntil(() => Clock.FrameCount > 100, 3));
        // The message carries the source text of the condition, so a timed-out test says what it
        // was waiting for.
        Assert.Contains("Clock.FrameCount > 100", e.Message);
        Assert.Contains("3 frames", e.Message);
        Assert.Equal(3, Clock.FrameCount);
    }

    [Fact]
    public void QuitIsRecordedNotCarriedOut()
    {
        Platform.Quit(3);
        Assert.True(Host.QuitRequested);
        Assert.Equal(3, Host.ExitCode);
        // Stepping after the quit shows that the request merely sets the flags and a frame can
        // still run.
        Host.Step();
    }

    [Fact]
    public void InputSourceRunsFirstInEachFrame()
    {
        new SceneObject("A").AddComponent<FrameProbe>();
        Host.InputSource = () => Log.Add("input");
        TakeLog();
        Host.Step();
        Assert.Equal("input", TakeLog()[0]);
    }

    [Fact]
    public void ResetReturnsTheEngineToAFreshState()
    {
        Scenes.Register("A", _ => new SceneObject("Built"));
        Scenes.Load("A");
        Host.Step();
        var built = SceneObject.Find("Built")!;
        Layers.SetName(3, "Reels");
        Clock.TimeScale = 0.5f;

        EngineReset.ResetAll();

        // The variable still holds its reference; comparing equal to null means that the reset
        // destroyed the object.
        Assert.True(built == null);
        Assert.Equal(0, Scenes.RegisteredCount);
        Assert.Equal(0, Scenes.OpenCount);
        Assert.Equal(0, Clock.FrameCount);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(-1, Layers.IndexOf("Reels"));
        Assert.False(StartupHooks.HasRun);
        Assert.Null(EngineHost.Current);
        Assert.Equal(0, EngineLoop.UpdateCount);
    }
}
