using System.Collections;
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class RoutineTests : EngineTest
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Writes one entry per frame and then an end entry. Count(2) started at frame 0 gives 0@0,
        /// 1@1, end@2, while Count(0) writes its end entry and finishes without yielding.
        /// </summary>
        public IEnumerator Count(int times)
        {
            for (var i = 0; i < times; i++)
            {
                Steps.Add($"{i}@{Clock.FrameCount}");
                yield return null;
            }
            Steps.Add($"end@{Clock.FrameCount}");
        }

        public IEnumerator Waits(object wait)
        {
            Steps.Add($"before@{Clock.FrameCount}");
            yield return wait;
            Steps.Add($"after@{Clock.FrameCount}");
        }

        /// <summary>
        /// Takes a function because the awaited routine does not exist yet when this one starts.
        /// The first yield puts off the call to the next frame, by which time the test has set it.
        /// </summary>
        public IEnumerator WaitsLater(Func<Routine> awaited)
        {
            yield return null;
            Steps.Add($"before@{Clock.FrameCount}");
            yield return awaited();
            Steps.Add($"after@{Clock.FrameCount}");
        }

        /// <summary>
        /// Found by its name in a string, so renaming it breaks the start-by-name test without a
        /// compile error. Being private does not hide it from that lookup.
        /// </summary>
        private IEnumerator NoArgument()
        {
            Steps.Add("named");
            yield break;
        }

        public IEnumerator Outer()
        {
            Steps.Add($"outer@{Clock.FrameCount}");
            yield return StartRoutine(Count(2));
            Steps.Add($"outer-end@{Clock.FrameCount}");
        }

        // A raw enumerator yielded as a wait, two levels deep, with a wait of its own inside.
        public IEnumerator Nests()
        {
            Steps.Add($"outer@{Clock.FrameCount}");
            yield return Middle();
            Steps.Add($"outer-end@{Clock.FrameCount}");
        }

        private IEnumerator Middle()
        {
            yield return Count(2);
            yield return new WaitSeconds(0.5f);
            Steps.Add($"middle-end@{Clock.FrameCount}");
        }

        /// <summary>
        /// The last entry must never be written: the exception from the inner enumerator ends this
        /// one at its yield.
        /// </summary>
        public IEnumerator NestsAThrow()
        {
            yield return Throws();
            Steps.Add("after the throw");
        }

        /// <summary>
        /// Yields once first, so the exception is raised while a frame runs and not inside
        /// StartRoutine.
        /// </summary>
        public IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failure");
        }
    }

    /// <summary>
    /// An operation that ends after a set number of Step calls, so a test can wait on it without
    /// any real work.
    /// </summary>
    private sealed class ManualOperation : BackgroundOperation
    {
        public int StepsToFinish = 2;

        /// <summary>
        /// The field initializer runs before this body, so StepsToFinish is already 2 when the
        /// operation begins.
        /// </summary>
        public ManualOperation() => Begin();

        protected internal override void Step()
        {
            // Counts down before testing: 2 becomes 1 and goes on, 1 becomes 0 and finishes, so
            // the second call ends it.
            if (--StepsToFinish <= 0)
                Finish();
        }
    }

    private Runner NewRunner(string name = "R") => new SceneObject(name).AddComponent<Runner>();

    [Fact]
    public void FirstStepRunsAtOnceThenOncePerFrame()
    {
        var r = NewRunner();
        Host.Step();
        // The body runs up to its first yield within this call, which is why 0@1 is there before
        // another frame has run.
        var handle = r.StartRoutine(r.Count(3));
        Assert.Equal(["0@1"], r.Steps);
        Assert.True(handle.IsRunning);
        Host.Step(3);
        Assert.Equal(["0@1", "1@2", "2@3", "end@4"], r.Steps);
        Assert.True(handle.IsFinished);
    }

    /// <summary>
    /// At scale 1 half a second takes 0.5 / 0.25 = 2 frames. At scale 0.5 each frame adds only
    /// 0.125 s of scaled time, so the same wait takes 4, while the unscaled wait still takes 2.
    /// </summary>
    public static TheoryData<string, float, string> Waits => new()
    {
        // yield value, clock scale, frame of "after" (frames of 0.25 s; the routine starts before frame 1)
        { "null", 1f, "after@1" },
        { "next frame", 1f, "after@1" },
        { "seconds 0.5", 1f, "after@2" },
        { "seconds 0.5", 0.5f, "after@4" },
        { "unscaled 0.5", 0.5f, "after@2" },
        { "until frame 3", 1f, "after@3" },
        { "while frame < 2", 1f, "after@2" },
        { "operation", 1f, "after@3" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void YieldValuesResumeAtTheirFrame(string yield, float timeScale, string expected)
    {
        // Uses a host of its own with quarter-second frames, whose lengths add up exactly in
        // binary, so no wait slips a frame through rounding.
        var host = new HeadlessHost(0.25f);
        Clock.TimeScale = timeScale;
        var r = NewRunner();
        object? wait = yield switch
        {
            "null" => null,
            "next frame" => NextFrame.Instance,
            "seconds 0.5" => new WaitSeconds(0.5f),
            "unscaled 0.5" => new WaitSecondsUnscaled(0.5f),
            "until frame 3" => new WaitUntil(() => Clock.FrameCount >= 3),
            "while frame < 2" => new WaitWhile(() => Clock.FrameCount < 2),
            "operation" => new ManualOperation(),
            _ => throw new ArgumentException(yield),
        };
        r.StartRoutine(r.Waits(wait!));
        // The limit of 10 frames ends a wait that never resumes. The slowest case needs 4.
        host.StepUntil(() => r.Steps.Count == 2, 10);
        Assert.Equal(["before@0", expected], r.Steps);
    }

    [Fact]
    public void WaiterResumesInTheSameFrameAsTheRoutineItWaitsFor()
    {
        var r = NewRunner();
        var outer = r.StartRoutine(r.Outer());
        Host.Step(2);
        // The inner routine starts inside the outer one's first step, so both write at frame 0. In
        // frame 2 the inner one ends and the outer one goes on without losing a frame.
        Assert.Equal(["outer@0", "0@0", "1@1", "end@2", "outer-end@2"], r.Steps);
        Assert.True(outer.IsFinished);
    }

    [Fact]
    public void AYieldedEnumeratorRunsNestedInPlaceUntilItEnds()
    {
        var r = NewRunner();
        var handle = r.StartRoutine(r.Nests());
        // Fixed frames of 1/60 s: the half second inside the nested wait ends 30 frames after it began.
        Host.Step(40);
        // Count(2) ends in frame 2 and the wait begins in that same frame, hence 2 + 30 = 32. Both
        // outer levels then finish without an extra frame each.
        Assert.Equal(["outer@0", "0@0", "1@1", "end@2", "middle-end@32", "outer-end@32"], r.Steps);
        Assert.True(handle.IsFinished);
    }

    [Fact]
    public void AFailingNestedEnumeratorEndsTheWholeRoutine()
    {
        var r = NewRunner();
        var handle = r.StartRoutine(r.NestsAThrow());
        Host.Step(3);
        Assert.True(handle.IsFinished);
        Assert.DoesNotContain("after the throw", r.Steps);
        // One failure gives one log line, although the exception passed through two enumerators.
        Assert.Single(EngineLines, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void WaiterEarlierInTheListResumesInTheSameFrame()
    {
        var a = NewRunner("A");
        var b = NewRunner("B");
        Routine? inner = null;
        // The waiter is started first, so the routine phase reaches it before the routine it waits for.
        var first = a.StartRoutine(a.WaitsLater(() => inner!));
        // Must be set before the first frame, since the waiter calls its function in frame 1.
        inner = b.StartRoutine(b.Count(2));
        Host.Step(2);
        Assert.Equal(["0@0", "1@1", "end@2"], b.Steps);
        // In frame 2 the waiter's turn comes while the other routine is still running, yet it has
        // to resume in that frame once the other ends.
        Assert.Equal(["before@1", "after@2"], a.Steps);
        Assert.True(first.IsFinished);
    }

    [Fact]
    public void YieldOfAFinishedRoutinePassesAtOnce()
    {
        var r = NewRunner();
        var done = r.StartRoutine(r.Count(0));
        Assert.True(done.IsFinished);
        r.StartRoutine(r.Waits(done));
        Assert.Equal(["end@0", "before@0", "after@0"], r.Steps);
    }

    [Theory]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy behaviour")]
    [InlineData("destroy object at end of frame")]
    [InlineData("stop by handle")]
    [InlineData("stop all")]
    public void RoutinesStopAndReportFinished(string how)
    {
        var parent = new SceneObject("P");
        var r = NewRunner();
        // The parent link is what lets the "deactivate parent" case reach the runner.
        r.Transform.SetParent(parent.Transform);
        var handle = r.StartRoutine(r.Count(10));
        // The waiter lives on a separate object that no case touches, so it can finish only
        // because the routine it waits for was stopped.
        var waiter = NewRunner("W");
        var waiting = waiter.StartRoutine(waiter.Waits(handle));
        Host.Step();
        switch (how)
        {
            case "deactivate object": r.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy behaviour": EngineObject.DestroyImmediate(r); break;
            case "destroy object at end of frame": EngineObject.Destroy(r.SceneObject); break;
            case "stop by handle": r.StopRoutine(handle); break;
            case "stop all": r.StopAllRoutines(); break;
        }
        Host.Step(3);
        Assert.True(handle.IsFinished);
        Assert.Equal(["0@0", "1@1"], r.Steps.Take(2));
        // A deferred destroy takes effect at the end of the next frame, so the routine may still
        // write 2@2 before it stops. The other cases stop at two entries.
        Assert.True(r.Steps.Count <= 3, string.Join(' ', r.Steps));
        Assert.True(waiting.IsFinished);
    }

    [Fact]
    public void DisablingTheBehaviourAloneKeepsItsRoutinesRunning()
    {
        var r = NewRunner();
        var handle = r.StartRoutine(r.Count(2));
        // Turning off the behaviour differs from deactivating its object, which does stop
        // routines.
        r.Enabled = false;
        Host.Step(2);
        Assert.True(handle.IsFinished);
        Assert.Equal(["0@0", "1@1", "end@2"], r.Steps);
    }

    [Fact]
    public void StartingOnAnInactiveObjectThrows()
    {
        var r = NewRunner();
        r.SceneObject.SetActive(false);
        // Calling Count only creates the enumerator and runs none of its body, so the exception
        // comes from StartRoutine.
        Assert.Throws<InvalidOperationException>(() => r.StartRoutine(r.Count(1)));
    }

    [Fact]
    public void StartByMethodNameWithAndWithoutArgument()
    {
        var r = NewRunner();
        r.StartRoutine("NoArgument");
        r.StartRoutine("Count", 1);
        Assert.Equal(["named", "0@0"], r.Steps);
        var e = Assert.Throws<ArgumentException>(() => r.StartRoutine("Missing"));
        Assert.Contains("Missing", e.Message);
        // Count exists but needs an argument, so a name that matches is not enough.
        Assert.Throws<ArgumentException>(() => r.StartRoutine("Count"));
    }

    [Fact]
    public void FailingRoutineIsLoggedWithItsBehaviourAndFinishes()
    {
        var r = NewRunner();
        var handle = r.StartRoutine(r.Throws());
        Host.Step();
        Assert.True(handle.IsFinished);
        var line = Assert.Single(EngineLines, l => l.Level == LogLevel.Exception);
        // The log line carries the behaviour that owns the routine, so a failure can be traced to
        // its object.
        Assert.Same(r, line.Context);
    }

    [Fact]
    public void StopRoutineIgnoresHandlesOfOtherBehaviours()
    {
        var a = NewRunner("A");
        var b = NewRunner("B");
        var handle = a.StartRoutine(a.Count(5));
        // A handle can be stopped only through the behaviour that started it. Another behaviour's
        // handle, like null, is ignored without an exception.
        b.StopRoutine(handle);
        b.StopRoutine(null);
        Assert.True(handle.IsRunning);
    }
}
