/*
 * Checks when the scheduler runs mechanics: how many steady steps a frame gets, when subjects and
 * global mechanics boot, and what happens after an exception or a misplaced mechanic. Each test
 * sets the frame length and the steady step, adds counting or recording probes to a layer, and
 * steps the host frame by frame. The expected counts follow from elapsed time divided by the step.
 * The first frame is special, with a single steady run, so several tests step past it before they
 * measure.
 */
using Orvald.Kelvane.Entities;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Entities;

public class SteadyCatchUpTests : EntityFixture
{
    /// <summary>
    /// 0.6 s is not a multiple of the 0.25 s step, so the number of runs differs from frame to
    /// frame.
    /// </summary>
    public SteadyCatchUpTests() : base(0.6f) { }

    [Fact]
    public void StepsFollowTheClockAtQuarterSecondSteps()
    {
        var mechanism = MakeMechanism(0.25f);
        var steady = AddMechanic<CountingGlobal>(mechanism, MechanicLayerType.Steady);
        var perFrame = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var before = steady.Runs;
            Host.Step();
            perFrame.Add(steady.Runs - before);
        }
        // After the single run of the first frame, the total of further runs is the elapsed time
        // in steps, rounded up. 0.6 s is 2.4 steps, so 3 runs; 1.2 s is 4.8, so 5 in total and 2
        // new; 1.8 s is 7.2, so 8 in total and 3 new.
        Assert.Equal(new[] { 1, 3, 2, 3 }, perFrame);
        // Steady frames are numbered from zero, so after nine runs the last one is 8.
        Assert.Equal(8, mechanism.ModulatedSteadyFrame);
        Assert.Equal(9, mechanism.SteadyFrame + 1);
        // A steady mechanic is given the step as its delta time, not the 0.6 s of the frame.
        Assert.Equal(0.25f, steady.LastDelta);
        // The ratio has a value only while a frame is running; between frames it is NaN.
        Assert.True(float.IsNaN(mechanism.SteadyFrameRatio));
    }
}

public class SteadyStepTableTests : EntityFixture
{
    /// <summary>
    /// The times are exact binary fractions, so the quotients have no rounding error: 2 / 0.25
    /// gives 8 runs, 0.5 / 0.25 gives 2 and 0.125 / 0.125 gives 1, each after a first frame with
    /// one run.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.25f, new[] { 1, 8 })]
    [InlineData(0.5f, 0.25f, new[] { 1, 2, 2 })]
    [InlineData(0.125f, 0.125f, new[] { 1, 1, 1 })]
    public void FramesRunTheStepsTheirElapsedTimeNeeds(float frameSeconds, float step, int[] expected)
    {
        Host.FrameSeconds = frameSeconds;
        var mechanism = MakeMechanism(step);
        var steady = AddMechanic<CountingGlobal>(mechanism, MechanicLayerType.Steady);
        var perFrame = new List<int>();
        for (var i = 0; i < expected.Length; i++)
        {
            var before = steady.Runs;
            Host.Step();
            perFrame.Add(steady.Runs - before);
        }
        Assert.Equal(expected, perFrame);
    }

    /// <summary>
    /// MakeMechanism passes a switched-on value, which wins over the clock both when the fixed step
    /// is larger and when it is smaller. The mechanism without one reads the clock's current 0.01.
    /// </summary>
    [Fact]
    public void ASwitchedOnSteadyStepIgnoresTheFixedStep()
    {
        Clock.FixedDeltaTime = 0.5f;
        var mechanism = MakeMechanism(0.1f);
        Assert.Equal(0.1f, mechanism.SteadyDeltaTime.value);
        Clock.FixedDeltaTime = 0.01f;
        Assert.Equal(0.1f, mechanism.SteadyDeltaTime.value);
        Assert.Equal(0.01f, MakeMechanismWithoutStep().SteadyDeltaTime.value);
    }

    /// <summary>
    /// Leaves SteadyDeltaTime as it is created, so its value comes from the clock.
    /// </summary>
    private static Mechanism MakeMechanismWithoutStep() =>
        new SceneObject("Other", typeof(Mechanism)).GetComponent<Mechanism>()!;

    [Fact]
    public void ALongStallRunsABoundedNumberOfStepsAndDropsTheRest()
    {
        Host.FrameSeconds = 0.1f;
        var mechanism = MakeMechanism(0.1f);
        var steady = AddMechanic<CountingGlobal>(mechanism, MechanicLayerType.Steady);
        // Gets past the single-run first frame into the regular rhythm of about one step per
        // frame.
        Host.Step(2);
        // 600 s at 0.1 s per step would need about 6000 runs in one frame, which the cap cuts
        // short.
        Host.FrameSeconds = 600f;
        var before = steady.Runs;
        Host.Step();
        Assert.Equal(Mechanism.SteadyStepsPerFrameMax, steady.Runs - before);
        Host.FrameSeconds = 0.1f;
        before = steady.Runs;
        Host.Step(10);
        // Ten frames bring about ten runs again, so the backlog was dropped and not carried over.
        // The range leaves room for float rounding, as 0.1 is not exact in binary.
        Assert.InRange(steady.Runs - before, 9, 11);
        Assert.Single(Lines, l => l.Message.Contains("time was dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void SteadyFrameRatioIsInRangeInsideTheFrame()
    {
        var mechanism = MakeMechanism(0.05f);
        var ratios = new List<float>();
        var probe = AddMechanic<RatioProbe>(mechanism, MechanicLayerType.Presentation);
        probe.Ratios = ratios;
        Host.Step(10);
        // The presentation layer runs once per frame, whatever the number of steady steps, so ten
        // frames give ten samples.
        Assert.Equal(10, ratios.Count);
        Assert.All(ratios, r => Assert.InRange(r, 0f, 1f));
        Assert.True(float.IsNaN(mechanism.SteadyFrameRatio));
    }
}

public sealed class RatioProbe : GlobalMechanic
{
    /// <summary>
    /// Nothing is recorded until a test assigns a list.
    /// </summary>
    public List<float>? Ratios;

    protected override void Modulate() => Ratios?.Add(SteadyFrameRatio);
}

public class BootAndFailureTests : EntityFixture
{
    [Fact]
    public void BootMechanicsSeeNewSubjectsOnceAndOrdinaryOnesAfterwards()
    {
        var mechanism = MakeMechanism();
        var boot = AddMechanic<BootA>(mechanism, MechanicLayerType.Steady);
        var visit = AddMechanic<VisitA>(mechanism, MechanicLayerType.Steady);
        // Lets the scheduler's first frame pass without a subject, so that booting and the first
        // ordinary visit fall into separate frames below.
        Host.Step();
        var subject = MakeSubject("s1", typeof(DetailA));
        Assert.False(subject.IsBooted);
        Host.Step();
        Assert.Equal(new[] { "s1" }, boot.Visited);
        Assert.True(subject.IsBooted);
        // In the frame that boots a subject, ordinary mechanics leave it out.
        Assert.Empty(visit.Visited);
        Host.Step();
        Assert.Equal(new[] { "s1" }, boot.Visited);
        // Checks only that visits happened, since the number of steady steps in a frame depends on
        // the frame length and the step.
        Assert.NotEmpty(visit.Visited);
        Assert.True(boot.HasBootClause);
    }

    [Fact]
    public void ASubjectEnabledDuringABootPassIsBootedInTheNextPass()
    {
        var mechanism = MakeMechanism();
        var late = new SceneObject("late", typeof(DetailA), typeof(Subject));
        late.SetActive(false);
        var boot = AddMechanic<BootA>(mechanism, MechanicLayerType.Presentation);
        // Activates a second subject in the middle of the boot pass. Once "late" is active,
        // repeating the call for its own visit changes nothing.
        boot.OnVisit = s => late.SetActive(true);
        MakeSubject("first", typeof(DetailA));
        Host.Step(3);
        Assert.Contains("late", boot.Visited);
        Assert.True(late.GetComponent<Subject>()!.IsBooted);
    }

    [Fact]
    public void FramesAndTimeCountThePassesSinceEnablingAndStandStillWhileOff()
    {
        Host.FrameSeconds = 0.25f;
        var mechanism = MakeMechanism();
        var boot = AddMechanic<BootA>(mechanism, MechanicLayerType.Presentation);
        var early = MakeSubject("early", typeof(DetailA));
        // The first frame runs the first run's pass, which boots, and a frame's pass, which also counts.
        Host.Step();
        Assert.Equal((1, 0.25f, true), (early.Frame, early.Time, early.IsBooted));

        // Enabled during a round's boot pass: that round's pass is not its own.
        var late = new SceneObject("late", typeof(DetailA), typeof(Subject)).GetComponent<Subject>()!;
        // Kept off until the trigger is visited, so that it gets enabled inside the boot pass.
        late.Enabled = false;
        MakeSubject("trigger", typeof(DetailA));
        boot.OnVisit = s =>
        {
            if (s.SceneObject.Name == "trigger")
                late.Enabled = true;
        };
        Host.Step();
        Assert.Equal((0, 0f, false), (late.Frame, late.Time, late.IsBooted));
        Host.Step(3);
        // One frame, then the trigger's frame, then three more make 5 for early, and 5 * 0.25 is
        // 1.25. Late missed the frame that enabled it and has 3, or 0.75.
        Assert.Equal((5, 1.25f), (early.Frame, early.Time));
        Assert.Equal((3, 0.75f, true), (late.Frame, late.Time, late.IsBooted));

        early.Enabled = false;
        Host.Step(2);
        // Switching off clears IsBooted at once but keeps the last frame and time, while late
        // counts on from 3 to 5.
        Assert.Equal((5, 1.25f, false), (early.Frame, early.Time, early.IsBooted));
        Assert.Equal((5, 1.25f), (late.Frame, late.Time));

        early.Enabled = true;
        // The counters restart on enabling, before any pass has run.
        Assert.Equal((0, 0f, false), (early.Frame, early.Time, early.IsBooted));
        Host.Step();
        Assert.Equal((1, 0.25f, true), (early.Frame, early.Time, early.IsBooted));
    }

    [Fact]
    public void GlobalBootMechanicBootsOncePerEnabling()
    {
        var mechanism = MakeMechanism();
        var boot = AddMechanic<CountingBoot>(mechanism, MechanicLayerType.Input);
        Host.Step(3);
        Assert.Equal(1, boot.Boots);
        boot.Enabled = false;
        // Off and on between frames counts as a new enabling, so one more boot follows.
        boot.Enabled = true;
        Host.Step();
        Assert.Equal(2, boot.Boots);
    }

    [Fact]
    public void AThrowingMechanicIsSwitchedOffAndTheNextStillRuns()
    {
        var mechanism = MakeMechanism();
        var throwing = AddMechanic<ThrowingGlobal>(mechanism, MechanicLayerType.Presentation);
        var throwingSubject = AddMechanic<ThrowingSubjectMechanic>(mechanism, MechanicLayerType.Presentation);
        // Added after both throwing mechanics, so its three runs show that neither exception ended
        // a frame early.
        var after = AddMechanic<CountingGlobal>(mechanism, MechanicLayerType.Presentation);
        MakeSubject("s", typeof(DetailA));
        Host.Step(3);
        Assert.False(throwing.Enabled);
        Assert.False(throwingSubject.Enabled);
        Assert.Equal(3, after.Runs);
        var errors = Errors();
        Assert.Contains("[Corbrel] Exception during the global mechanic modulation: boom", errors);
        Assert.Contains("[Corbrel] Exception during the mechanic modulation: bad detail", errors);
        // The subject whose visit threw must not stay behind in the static.
        Assert.Null(SubjectMechanicBaseProbe.Current);
    }

    [Fact]
    public void SubjectMechanicsOnTheSchedulerItselfAreDestroyed()
    {
        var mechanism = MakeMechanism();
        // Sits on the scheduler's own object instead of a layer child; the first frame destroys it
        // and logs an error.
        var misplaced = mechanism.SceneObject.AddComponent<VisitA>();
        Host.Step();
        Assert.True(misplaced.IsDestroyed);
        Assert.Contains(Errors(), e => e.EndsWith(Mechanism.OperatorOnSchedulerMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void MissingLayersAreMadeAsNamedChildren()
    {
        var mechanism = MakeMechanism();
        // No layer was asked for before, so this call creates it as a child named after the enum
        // value. The property then returns the same layer.
        var steady = mechanism.Get(MechanicLayerType.Steady);
        Assert.Equal("Steady", steady.SceneObject.Name);
        Assert.Same(mechanism.Transform, steady.Transform.Parent);
        Assert.Same(steady, mechanism.SteadyLayer);
    }
}

/// <summary>Reads the framework's current subject from outside a run.</summary>
internal static class SubjectMechanicBaseProbe
{
    /// <summary>
    /// Reads the static anew each time, so the result depends on which mechanic ran last.
    /// </summary>
    internal static Subject? Current => SubjectMechanicBase.subject;
}
