/*
 * Steps frames through the fixture's Host and checks which subjects a mechanic visits after
 * components, subjects or belts change. A typical test makes a mechanism, adds one of the
 * recording mechanics below, creates subjects with details and lets a few frames pass so that the
 * subjects are filed in a belt. It then makes a change, steps again and compares visited names,
 * slots copied or bytes allocated. Visiting order matters, as the name lists are compared in
 * sequence. Belt.Cache is tested directly, without frames.
 */
using Orvald.Kelvane.Entities;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Entities;

/// <summary>Subjects and mechanics notice every change of the active components, also when nothing asks them to.</summary>
public class EntityChangeTrackingTests : EntityFixture
{
    /// <summary>Over DetailA and DetailB, recording the subjects of each frame.</summary>
    public sealed class RecordAB : Mechanic<DetailA, DetailB>
    {
        public readonly List<string> Visited = new();

        public override void Modulate(DetailA? d1, DetailB? d2) => Visited.Add(Subject!.SceneObject.Name);
    }

    /// <summary>Over DetailB and DetailA (the other order), recording the subjects of each frame.</summary>
    public sealed class RecordBA : Mechanic<DetailB, DetailA>
    {
        public readonly List<string> Visited = new();

        public override void Modulate(DetailB? d1, DetailA? d2) => Visited.Add(Subject!.SceneObject.Name);
    }

    /// <summary>Over DetailA and DetailB, recording the subjects of each frame and the belt it walks.</summary>
    public sealed class WatchAB : Mechanic<DetailA, DetailB>
    {
        public readonly List<string> Visited = new();
        public Belt? Walked;

        public override void Modulate(Belt belt, List<int> passport)
        {
            // Keeps the belt so that a test can read its SlotsCopied. The base call must follow,
            // because it walks the belt and calls the overload that records the names.
            Walked = belt;
            base.Modulate(belt, passport);
        }

        public override void Modulate(DetailA? d1, DetailB? d2) => Visited.Add(Subject!.SceneObject.Name);
    }

    /// <summary>Over DetailA and DetailB, counting the subjects it handles.</summary>
    public sealed class CountAB : Mechanic<DetailA, DetailB>
    {
        /// <summary>
        /// A plain counter, since a growing list would allocate and spoil the test that measures
        /// allocated bytes.
        /// </summary>
        public int Handled;

        public override void Modulate(DetailA? d1, DetailB? d2) => Handled++;
    }

    /// <summary>A subject with per-frame work of its own.</summary>
    public sealed class CountingSubject : Subject
    {
        public int Frames;

        protected override void OnUpdate()
        {
            // Keeps the inherited frame work, so this subject can still be filed and visited while
            // it counts its own frames.
            base.OnUpdate();
            Frames++;
        }
    }

    /// <summary>
    /// Runs exactly one frame and returns the names from that frame alone. The result is a copy, so
    /// a later call that clears Visited does not change it.
    /// </summary>
    private List<string> Frame(RecordAB mechanic)
    {
        mechanic.Visited.Clear();
        Host.Step();
        return mechanic.Visited.ToList();
    }

    [Fact]
    public void ComponentsAddedDestroyedOrSwitchedByOtherCodeAreSeenTheNextFrame()
    {
        var mechanism = MakeMechanism();
        var mechanic = AddMechanic<RecordAB>(mechanism, MechanicLayerType.Presentation);
        var s = MakeSubject("s", typeof(DetailA));
        Host.Step(2);
        Assert.Empty(Frame(mechanic));

        // Added through the scene object, not through the subject, so the subject has to notice it
        // by itself. One frame passes before Has is checked, and the next is recorded.
        var b = s.SceneObject.AddComponent<DetailB>();
        Host.Step();
        Assert.True(s.Has<DetailB>());
        Assert.Equal(["s"], Frame(mechanic));

        ((Behaviour)b).Enabled = false;
        Host.Step();
        // A disabled component counts as absent, just like a destroyed one, and the subject drops
        // out of the mechanic's visits.
        Assert.False(s.Has<DetailB>());
        Assert.Empty(Frame(mechanic));

        ((Behaviour)b).Enabled = true;
        Host.Step();
        Assert.Equal(["s"], Frame(mechanic));

        EngineObject.DestroyImmediate(s.SceneObject.GetComponent<DetailA>());
        Host.Step();
        Assert.False(s.Has<DetailA>());
        Assert.Empty(Frame(mechanic));
    }

    [Fact]
    public void RunsOverAnUnchangedBeltStillFollowSubjectsComingAndGoing()
    {
        var mechanism = MakeMechanism();
        var mechanic = AddMechanic<RecordAB>(mechanism, MechanicLayerType.Presentation);
        // A second mechanic over the same belt runs between this one's runs.
        var other = AddMechanic<RecordBA>(mechanism, MechanicLayerType.Steady);
        var first = MakeSubject("first", typeof(DetailA), typeof(DetailB));
        Host.Step(2);
        Assert.Equal(["first"], Frame(mechanic));
        Assert.Equal(["first"], Frame(mechanic));

        MakeSubject("second", typeof(DetailA), typeof(DetailB));
        Host.Step();
        Assert.Equal(["first", "second"], Frame(mechanic));

        first.Enabled = false;
        // Frame clears only the first mechanic's list. This one keeps filling with each step, so
        // it needs clearing before its content can be judged.
        other.Visited.Clear();
        // No extra step comes before this: a disabled subject must be missing from the very next
        // frame.
        Assert.Equal(["second"], Frame(mechanic));
        Assert.DoesNotContain("first", other.Visited);
        first.Enabled = true;
        Host.Step();
        other.Visited.Clear();
        // A subject that is enabled again goes to the end, so "first" now comes after "second".
        Assert.Equal(["second", "first"], Frame(mechanic));
        Assert.Contains("first", other.Visited);

        // Taking away one mechanic must not disturb the other that runs over the same belt.
        EngineObject.DestroyImmediate(other);
        Assert.Equal(["second", "first"], Frame(mechanic));
    }

    [Fact]
    public void AToggledDetailIsSeenTheNextFrameWhileTheOtherCopiedSlotsAreKept()
    {
        var mechanism = MakeMechanism();
        var mechanic = AddMechanic<WatchAB>(mechanism, MechanicLayerType.Presentation);
        var s = Enumerable.Range(0, 6).Select(i => MakeSubject("s" + i, typeof(DetailA), typeof(DetailB))).ToArray();
        string[] all = ["s0", "s1", "s2", "s3", "s4", "s5"];
        Host.Step(2);
        // Baseline after the warm-up frames; the last check of the test compares the total with
        // it.
        var copied = mechanic.Walked!.SlotsCopied;
        (int Copied, List<string> Visited) Next()
        {
            mechanic.Visited.Clear();
            // SlotsCopied is a running total, so the copies made by one frame are the difference
            // around the step.
            var before = mechanic.Walked!.SlotsCopied;
            Host.Step();
            return (mechanic.Walked.SlotsCopied - before, mechanic.Visited.ToList());
        }

        var steady = Next();
        Assert.Equal(all, steady.Visited);
        Assert.Equal(0, steady.Copied);
        s[3].Set<DetailB>(false);
        var off = Next();
        Assert.Equal(["s0", "s1", "s2", "s4", "s5"], off.Visited);
        // Only the slot of s3 is copied again. A count of 6 would mean the whole belt was copied
        // for one toggle.
        Assert.Equal(1, off.Copied);
        s[3].Set<DetailB>(true);
        var on = Next();
        // Back in its own place, as a whole new copy would have it.
        Assert.Equal(all, on.Visited);
        Assert.Equal(1, on.Copied);
        // A new detail type widens the belt; the copy still follows it slot by slot.
        s[1].SceneObject.AddComponent<DetailF>();
        // Two changes fall into the same frame: s1 gains a detail the mechanic does not ask for,
        // and s5 leaves.
        s[5].Enabled = false;
        var changed = Next();
        var after = Next();
        Assert.Equal(["s0", "s1", "s2", "s3", "s4"], changed.Visited);
        Assert.Equal(changed.Visited, after.Visited);
        Assert.True(s[1].Has<DetailF>());
        // Summed over two frames, because the copy may fall in either of them.
        Assert.Equal(1, changed.Copied + after.Copied);
        // One copy each for the off toggle, the on toggle and the double change, 1 + 1 + 1 = 3;
        // the unchanged frame added none.
        Assert.Equal(3, mechanic.Walked!.SlotsCopied - copied);
    }

    [Fact]
    public void FramesAfterTogglesAllocateNothingOnceWarm()
    {
        var mechanism = MakeMechanism();
        var mechanic = AddMechanic<CountAB>(mechanism, MechanicLayerType.Presentation);
        var s = Enumerable.Range(0, 40).Select(i => MakeSubject("s" + i, typeof(DetailA), typeof(DetailB))).ToArray();
        void Toggles(int first)
        {
            // Each call switches every fourth subject, ten of the 40, off for one frame and on
            // again for the next.
            for (var i = first; i < s.Length; i += 4)
                s[i].Set<DetailB>(false);
            Host.Step();
            for (var i = first; i < s.Length; i += 4)
                s[i].Set<DetailB>(true);
            Host.Step();
        }

        Host.Step(2);
        // Warm-up: buffers that grow on the first toggles may allocate here, before the
        // measurement starts.
        Toggles(0);
        Toggles(1);
        var handled = mechanic.Handled;
        // Counts allocations of the current thread alone, and is read last so that nothing but the
        // two toggle rounds falls in between.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Toggles(2);
        Toggles(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each off frame misses the ten switched off.
        Assert.Equal(2 * (30 + 40), mechanic.Handled - handled);
    }

    [Fact]
    public void ACacheShrinkingFromManyComponentsToOneHoldsExactlyTheNewOnes()
    {
        var s = MakeSubject("s", typeof(DetailA), typeof(DetailA), typeof(DetailA), typeof(DetailB));
        var all = s.SceneObject.Components.ToList();
        var a = all.OfType<DetailA>().ToList<Component>();
        var cache = new Belt.Cache();
        Assert.True(cache.Fetch(s, typeof(DetailA)));
        Assert.Equal(a, Enumerable.Range(0, cache.Count).Select(i => cache[i]));

        var copy = new Belt.Cache();
        copy.Set(cache);
        Assert.Equal(a, Enumerable.Range(0, copy.Count).Select(i => copy[i]));
        Assert.True(cache.Fetch(s, typeof(DetailB), all));
        copy.Set(cache);
        Assert.Equal(1, copy.Count);
        Assert.Same(all.OfType<DetailB>().Single(), copy[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => copy[1]);
        copy.Set(null);
        Assert.Equal(0, copy.Count);
    }

    [Fact]
    public void AFiledSubjectRestsUntilAChangeAndIsFiledAgainTheFrameAfterItLosesItsBelt()
    {
        var mechanism = MakeMechanism();
        var mechanic = AddMechanic<RecordAB>(mechanism, MechanicLayerType.Presentation);
        var s = MakeSubject("s", typeof(DetailA), typeof(DetailB));
        Host.Step(2);
        Assert.True(s.IsUpdatePaused);
        Assert.Equal(["s"], Frame(mechanic));

        EngineObject.DestroyImmediate(s.Slot!.Owner);
        Assert.Null(s.Slot);
        Assert.False(s.IsUpdatePaused);
        Host.Step();
        Assert.NotNull(s.Slot);
        Assert.Equal(["s"], Frame(mechanic));
        Assert.True(s.IsUpdatePaused);
    }

    [Fact]
    public void ADerivedSubjectWithPerFrameWorkOfItsOwnRunsEveryFrame()
    {
        var mechanism = MakeMechanism();
        var mechanic = AddMechanic<RecordAB>(mechanism, MechanicLayerType.Presentation);
        var obj = new SceneObject("d", typeof(DetailA), typeof(DetailB), typeof(CountingSubject));
        var s = obj.GetComponent<CountingSubject>()!;
        Host.Step(3);
        var before = s.Frames;
        Assert.Equal(["d"], Frame(mechanic));
        Host.Step(4);
        Assert.Equal(before + 5, s.Frames);
        Assert.False(s.IsUpdatePaused);
    }
}
