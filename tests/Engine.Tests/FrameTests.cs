/*
 * Tests the frame loop: the order of its phases, the physics accumulator, the update list and the
 * registration of frame systems. Most tests put logging behaviours or systems into the loop, run
 * frames through a host, and compare the lines that TakeLog returns and clears. The arrangement
 * therefore ends with a TakeLog call wherever its own notifications would get into the result. The
 * nested classes are small recorders that make one phase or hook visible in that log.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class FrameTests : EngineTest
{
    private sealed class PhaseRecorder(List<string> log) : IFrameSystem
    {
        public void RunPhase(FramePhase phase) => log.Add("system:" + phase);
    }

    private sealed class RoutineProbe : FrameProbe
    {
        protected override void OnStarted()
        {
            base.OnStarted();
            StartRoutine(Body());
        }

        private System.Collections.IEnumerator Body()
        {
            while (true)
            {
                // The yield comes before the write, so the routine's first advance logs nothing
                // and each later resume logs one line.
                yield return null;
                Write("Routine");
            }
        }
    }

    private sealed class RecordingHost : EngineHost
    {
        public readonly List<string> Log;

        public RecordingHost(List<string> log) => Log = log;

        /// <summary>
        /// Gives the test a way to run one frame of a chosen length on a host that logs its own
        /// input and draw hooks.
        /// </summary>
        public void Frame(float seconds) => RunFrame(seconds);

        protected internal override void ReadInput() => Log.Add("host:Input");

        protected internal override void Draw() => Log.Add("host:Draw");
    }

    [Fact]
    public void PhasesRunInTheFixedOrderWithSystemsAfterBehaviours()
    {
        foreach (var phase in Enum.GetValues<FramePhase>())
            EngineLoop.AddSystem(phase, new PhaseRecorder(Log));
        var host = new RecordingHost(Log);
        new SceneObject("A").AddComponent<RoutineProbe>();
        // This warm-up frame gets A started and its routine waiting at the yield, so the measured
        // frame holds a Routine line and no A:Started.
        host.Frame(0.02f);
        TakeLog();
        var destroyMe = new SceneObject("X");
        destroyMe.AddComponent<Probe>();
        // Destroy is deferred: X is still started in the next frame and gets Disabled and
        // Destroyed at its end, which puts both ends of a life into one frame's log.
        EngineObject.Destroy(destroyMe);
        TakeLog();

        host.Frame(0.02f);

        Assert.Equal(
        [
            "host:Input", "system:Input",
            "A:Physics", "system:PhysicsStep",
            "X:Started", "system:Start",
            "A:Update", "system:Update",
            "A:Routine", "system:Routines",
            "A:LateUpdate", "system:LateUpdate",
            "system:Draw", "host:Draw",
            "X:Disabled", "X:Destroyed", "system:EndOfFrame",
        ], TakeLog());
    }

    /// <summary>
    /// With a step of 0.25, four frames of 0.125 add up to 0.5 and give 2 steps. Two frames of
    /// 0.375 add up to 0.75 and give 3, because the remainder of one frame carries into the next.
    /// Ten seconds would need 40 steps, so those rows expect the cap in each frame. A remainder of
    /// 0.125 left by the warm-up frame changes none of these totals.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1, 1)]
    [InlineData(0.125f, 4, 2)]
    [InlineData(0.375f, 2, 3)]
    [InlineData(10f, 1, EngineLoop.MaxPhysicsStepsPerFrame)]
    [InlineData(10f, 2, 2 * EngineLoop.MaxPhysicsStepsPerFrame)]
    public void PhysicsStepsFollowTheFixedStepAccumulatorWithACap(float frameSeconds, int frames, int expectedSteps)
    {
        // Binary fractions keep the accumulator exact.
        Clock.FixedDeltaTime = 0.25f;
        var host = new HeadlessHost(frameSeconds);
        var probe = new SceneObject("A").AddComponent<FrameProbe>();
        host.Step(); // started in the first frame; physics steps count from then on
        TakeLog();
        host.Step(frames);
        Assert.Equal(expectedSteps, TakeLog().Count(l => l == "A:Physics"));
        Assert.False(Clock.InPhysicsStep);
        _ = probe;
    }

    [Fact]
    public void DeltaTimeInsidePhysicsStepIsTheFixedStep()
    {
        var seen = new List<float>();
        var obj = new SceneObject("A").AddComponent<DeltaRecorder>();
        obj.Seen = seen;
        Host.Step(4);
        // Assert.All passes on an empty list, so this check proves that a physics step really ran.
        Assert.NotEmpty(seen);
        Assert.All(seen, d => Assert.Equal(Clock.FixedDeltaTime, d));
    }

    private sealed class DeltaRecorder : Behaviour
    {
        public List<float>? Seen;

        protected override void OnPhysicsStep() => Seen?.Add(Clock.DeltaTime);
    }

    [Fact]
    public void BehavioursAddedOrRemovedDuringUpdateDoNotDisturbTheWalk()
    {
        var driver = new SceneObject("D").AddComponent<CallbackBehaviour>();
        var a = new SceneObject("A").AddComponent<FrameProbe>();
        var b = new SceneObject("B").AddComponent<FrameProbe>();
        var c = new SceneObject("C").AddComponent<FrameProbe>();
        Host.Step();
        // The driver was created first and updates first, so B is disabled before its own turn in
        // the same walk. The callback clears itself so that just one N is added.
        driver.Update = () =>
        {
            b.Enabled = false;
            new SceneObject("N").AddComponent<FrameProbe>();
            driver.Update = null;
        };
        TakeLog();

        Host.Step();
        var first = TakeLog().Where(l => l.EndsWith(":Update")).ToArray();
        Host.Step();
        var second = TakeLog().Where(l => l.EndsWith(":Update")).ToArray();

        // B drops out at once, while N, added during the walk, waits for the next frame.
        Assert.Equal(["A:Update", "C:Update"], first);
        Assert.Equal(["A:Update", "C:Update", "N:Update"], second);
        _ = a;
        _ = c;
    }

    [Fact]
    public void OnlyClassesThatOverrideUpdateAreInTheUpdateList()
    {
        new SceneObject("A").AddComponent<Probe>();
        new SceneObject("B").AddComponent<FrameProbe>();
        // Probe does not override the update notification, so the one entry is B's FrameProbe.
        Assert.Equal(1, EngineLoop.UpdateCount);
    }

    [Fact]
    public void SystemsCanBeRemovedAndAreKeptInOrder()
    {
        var first = new PhaseRecorder(Log);
        var second = new NamedSystem("second", Log);
        EngineLoop.AddSystem(FramePhase.Update, second, order: 10);
        EngineLoop.AddSystem(FramePhase.Update, first, order: -10);
        // Adding the same system to the same phase again has no effect: it logs once per frame,
        // and one removal is enough, so the second removal returns false.
        EngineLoop.AddSystem(FramePhase.Update, first, order: -10);
        Host.Step();
        // The lower order runs first, although that system was added later.
        Assert.Equal(["system:Update", "second"], TakeLog());
        Assert.True(EngineLoop.RemoveSystem(FramePhase.Update, first));
        Assert.False(EngineLoop.RemoveSystem(FramePhase.Update, first));
        Host.Step();
        Assert.Equal(["second"], TakeLog());
    }

    private sealed class NamedSystem(string name, List<string> log) : IFrameSystem
    {
        public void RunPhase(FramePhase phase) => log.Add(name);
    }

    [Fact]
    public void RunningAFrameFromInsideAFrameThrows()
    {
        Exception? caught = null;
        var driver = new SceneObject("D").AddComponent<CallbackBehaviour>();
        driver.Update = () =>
        {
            try
            {
                // The nested step throws inside the callback and is caught there, so the outer
                // frame completes. The count stays at 2 because the refused frames do not advance
                // the clock.
                Host.Step();
            }
            catch (InvalidOperationException e)
            {
                caught = e;
            }
        };
        Host.Step(2);
        Assert.NotNull(caught);
        Assert.Equal(2, Clock.FrameCount);
    }
}
