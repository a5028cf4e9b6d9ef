/*
 * Checks the queue that carries work from other threads to the main thread. Actions are posted
 * from workers or from the test, and each host step drains them before behaviours update. The
 * tests cover order, nested posts, exceptions, allocation and reset, often using the frame count
 * to show when an action ran.
 */
namespace Spinhold.Engine.Tests;

public class MainThreadTests : StandInTest
{
    [Fact]
    public void WorkPostedByAWorkerRunsOnTheMainThreadInTheNextFrame()
    {
        // Brings the frame count to 1, so work run by the next step must record frame 2.
        Host.Step();
        var ranOn = new List<(int Thread, int Frame)>();
        var worker = new Thread(() => MainThread.Post(() => ranOn.Add((Environment.CurrentManagedThreadId, Clock.FrameCount))));
        worker.Start();
        // After the join the post has surely happened, so an empty list means queued and not late.
        Assert.True(worker.Join(ThreadTimeout));
        Assert.Empty(ranOn);
        Assert.Equal(1, MainThread.PendingCount);

        Host.Step();

        Assert.Equal([(MainThreadId, 2)], ranOn);
        Assert.Equal(0, MainThread.PendingCount);
        Assert.True(MainThread.IsMainThread);
        var onOtherThread = true;
        var other = new Thread(() => onOtherThread = MainThread.IsMainThread);
        other.Start();
        Assert.True(other.Join(ThreadTimeout));
        Assert.False(onOtherThread);
    }

    [Fact]
    public void RepliesArriveBeforeTheFrameUpdatesBehaviours()
    {
        var order = new List<string>();
        var behaviour = new SceneObject("Probe").AddComponent<Support.CallbackBehaviour>();
        // These frames pass before the update callback is set, so only the next one adds to the
        // order.
        Host.Step(2);
        behaviour.Update = () => order.Add("update");
        MainThread.Post(() => order.Add("reply"));
        Host.Step();
        Assert.Equal(["reply", "update"], order);
    }

    [Fact]
    public void WorkPostedWhileDrainingWaitsForTheNextFrame()
    {
        var frames = new List<int>();
        MainThread.Post(() =>
        {
            frames.Add(Clock.FrameCount);
            // Must wait for frame 2. If the same drain ran it, an action that posts itself again
            // would never let the frame end.
            MainThread.Post(() => frames.Add(Clock.FrameCount));
        });
        Host.Step();
        Assert.Equal([1], frames);
        Host.Step();
        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public void AThrowingActionIsLoggedAndTheRestStillRun()
    {
        var ran = false;
        MainThread.Post(() => throw new InvalidOperationException("boom"));
        MainThread.Post(() => ran = true);
        Host.Step();
        Assert.True(ran);
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Exception && l.Message.Contains("boom"));
    }

    [Fact]
    public void AnEmptyQueueCostsNoAllocationPerFrame()
    {
        // Warm-up frames take one-time allocations out of the measurement.
        Host.Step(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(200);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void ResetDropsPendingWork()
    {
        var ran = false;
        MainThread.Post(() => ran = true);
        EngineReset.ResetAll();
        var host = new HeadlessHost();
        // Stepping a new host would run the action if it had survived the reset.
        host.Step();
        Assert.False(ran);
    }
}
