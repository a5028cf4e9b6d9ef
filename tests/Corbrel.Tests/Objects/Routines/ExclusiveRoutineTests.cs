/*
 * Checks that an exclusive routine runs at most one coroutine at a time on its owner. Build wraps
 * each way of creating one in the same four delegates (start, restart, stop, running), so every
 * theory runs the same steps against all forms. The owner counts a step each time its coroutine
 * resumes, and the tests compare that count around Host.Step to tell one running routine from two
 * or none. The facts cover what differs between forms: refused calls, arguments, waits and a
 * destroyed owner.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Routines;

/// <summary>An owner whose routines count their steps and run until told to finish.</summary>
internal sealed class RoutineOwner : Behaviour
{
    /// <summary>
    /// Shared by all routines on this owner, so one engine step adds one for each routine still
    /// running.
    /// </summary>
    public int Steps;
    public bool Finish;
    public readonly List<object?> Arguments = new();

    public IEnumerator Work()
    {
        // Finish is only looked at when the coroutine resumes, so setting it ends the routine on a
        // later step, not at once.
        while (!Finish)
        {
            Steps++;
            yield return null;
        }
    }

    public IEnumerator WorkWith(object? argument)
    {
        // This method is not an iterator itself, so the argument is recorded when it is called and
        // not at the first MoveNext of the returned work.
        Arguments.Add(argument);
        return Work();
    }

    public IEnumerator Typed(int argument)
    {
        Arguments.Add(argument);
        return Work();
    }
}

public sealed class ExclusiveRoutineTests : ObjectsTest
{
    private readonly RoutineOwner owner;

    public ExclusiveRoutineTests()
    {
        // xUnit creates a new instance of the class for each test case, so Steps, Finish and
        // Arguments start fresh every time.
        owner = Make("Owner").AddComponent<RoutineOwner>();
    }

    public enum Form { Name, Factory, Argument, Object, Generic }

    /// <summary>
    /// Adapts one form to a common set of delegates. All four close over the same ExclusiveRoutine,
    /// so they share its handle, and each call of Build gives an independent one.
    /// </summary>
    private (Func<Routine> start, Func<Routine> restart, Func<bool> stop, Func<bool> running) Build(Form form)
    {
        switch (form)
        {
            case Form.Name:
            {
                var r = new ExclusiveRoutine(owner, nameof(RoutineOwner.Work));
                return (r.Start, r.Restart, r.Stop, () => r.IsRunning);
            }
            case Form.Factory:
            {
                var r = new ExclusiveRoutine(owner, owner.Work);
                return (r.Start, r.Restart, r.Stop, () => r.IsRunning);
            }
            case Form.Argument:
            {
                var r = new ExclusiveRoutine(owner, nameof(RoutineOwner.WorkWith));
                // The casts to object select the overload that passes an argument on to the named
                // method.
                return (() => r.Start((object)1), () => r.Restart((object)2), r.Stop, () => r.IsRunning);
            }
            case Form.Object:
            {
                var r = new ExclusiveRoutine(owner);
                // Work is called anew for each start, because a finished or stopped iterator
                // cannot be rewound.
                return (() => r.Start(owner.Work()), () => r.Restart(owner.Work()), r.Stop, () => r.IsRunning);
            }
            default:
            {
                var r = new ExclusiveRoutine<int>(owner, nameof(RoutineOwner.Typed));
                return (() => r.Start(1), () => r.Restart(2), r.Stop, () => r.IsRunning);
            }
        }
    }

    /// <summary>
    /// Taken from the enum, so a new Form runs in every theory; without its own case in Build it
    /// would be tested as the generic form.
    /// </summary>
    public static TheoryData<Form> Forms => new(Enum.GetValues<Form>());

    [Theory]
    [MemberData(nameof(Forms))]
    public void SecondStartWhileRunningStartsNothing(Form form)
    {
        var (start, _, _, running) = Build(form);
        var first = start();
        Host.Step(2);
        var stepsBefore = owner.Steps;
        // The second start hands back the routine already running. Had it started another, the
        // step below would add 2 instead of 1.
        Assert.Same(first, start());
        Host.Step();
        Assert.True(running());
        Assert.Equal(stepsBefore + 1, owner.Steps);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void RestartStopsTheStartedRoutineAndStartsAnew(Form form)
    {
        var (start, restart, _, running) = Build(form);
        var first = start();
        Host.Step();
        var second = restart();
        Assert.NotSame(first, second);
        Assert.True(first.IsFinished);
        // Read after the restart, so a step taken by the restart itself does not count against the
        // single step measured next.
        var steps = owner.Steps;
        Host.Step();
        // One routine runs, not two.
        Assert.Equal(steps + 1, owner.Steps);
        Assert.True(running());
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void StopEndsTheStartedRoutine(Form form)
    {
        var (start, _, stop, running) = Build(form);
        // Stop reports whether it ended anything, so it gives false before the first start.
        Assert.False(stop());
        start();
        Host.Step();
        Assert.True(stop());
        Assert.False(running());
        var steps = owner.Steps;
        Host.Step(3);
        Assert.Equal(steps, owner.Steps);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void FinishedRoutineClearsTheHandle(Form form)
    {
        var (start, _, _, running) = Build(form);
        start();
        // The routine ends by itself here, without Stop, and the running state must still turn
        // false.
        owner.Finish = true;
        Host.Step(2);
        Assert.False(running());
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void DeactivatedOwnerLeavesNothingRunningAndCanStartAgain(Form form)
    {
        var (start, _, _, running) = Build(form);
        start();
        Host.Step();
        // Deactivation ends the coroutine from outside. If the old handle still counted as
        // running, the later start would return it and nothing would run.
        owner.SceneObject.SetActive(false);
        Assert.False(running());
        owner.SceneObject.SetActive(true);
        var again = start();
        Assert.True(again.IsRunning);
        Assert.True(running());
    }

    [Fact]
    public void DestroyedOwnerReadsAsNotRunning()
    {
        var r = new ExclusiveRoutine(owner, nameof(RoutineOwner.Work));
        r.Start();
        // After the owner is destroyed, the state, the conversion to Routine and Stop must all
        // answer without throwing.
        EngineObject.DestroyImmediate(owner.SceneObject);
        Assert.False(r.IsRunning);
        Assert.Null((Routine?)r);
        Assert.False(r.Stop());
    }

    [Fact]
    public void ChecksComeBeforeAnythingIsStartedOrStopped()
    {
        var bare = new ExclusiveRoutine(owner);
        // An iterator passed to Start is not kept for later starts, so the calls without one below
        // throw. The routine started here must survive those failures, which the IsRunning check
        // confirms.
        bare.Start(owner.Work());
        Assert.Equal(ExclusiveRoutine.NoNameOrRoutine, Assert.Throws<InvalidOperationException>(() => bare.Start()).Message);
        Assert.Equal(ExclusiveRoutine.NoNameOrRoutine, Assert.Throws<InvalidOperationException>(() => bare.Restart()).Message);
        Assert.Equal(ExclusiveRoutine.NoName, Assert.Throws<InvalidOperationException>(() => bare.Start((object)1)).Message);
        Assert.True(bare.IsRunning);
        // A factory without parameters cannot take an argument, so a start with one still asks for
        // a name.
        Assert.Equal(ExclusiveRoutine.NoName, Assert.Throws<InvalidOperationException>(() => new ExclusiveRoutine(owner, owner.Work).Start((object)1)).Message);
        Assert.Equal(ExclusiveRoutine.NoNameOrRoutine, Assert.Throws<InvalidOperationException>(() => new ExclusiveRoutine<int>(owner).Start(1)).Message);
        Assert.Throws<ArgumentNullException>("runner", () => new ExclusiveRoutine(null!));
        Assert.Throws<ArgumentNullException>("name", () => new ExclusiveRoutine(owner, " "));
        Assert.Throws<ArgumentNullException>("routine", () => new ExclusiveRoutine(owner, (Func<IEnumerator>)null!));
        Assert.Null((Routine?)(ExclusiveRoutine?)null);
    }

    [Fact]
    public void ArgumentsReachTheNamedRoutines()
    {
        new ExclusiveRoutine(owner, nameof(RoutineOwner.WorkWith)).Start((object)"x");
        new ExclusiveRoutine<int>(owner, nameof(RoutineOwner.Typed)).Start(5);
        // The factory form receives the typed argument, here 4, and passes on 40, the last entry
        // in the expected list.
        new ExclusiveRoutine<int>(owner, a => owner.WorkWith(a * 10)).Start(4);
        Assert.Equal(["x", 5, 40], owner.Arguments);
    }

    [Fact]
    public void WaitsFollowTheRunningState()
    {
        var r = new ExclusiveRoutine(owner, nameof(RoutineOwner.Work));
        Assert.False(r.WaitTillStopped().MoveNext());
        var tillRunning = r.WaitTillRunning();
        Assert.True(tillRunning.MoveNext());
        r.Start();
        // The same iterator is polled again: it reads the running state at each MoveNext and ends
        // once the condition holds.
        Assert.False(tillRunning.MoveNext());
        var tillStopped = r.WaitTillStopped();
        Assert.True(tillStopped.MoveNext());
        owner.Finish = true;
        Host.Step(2);
        Assert.False(tillStopped.MoveNext());
    }
}
