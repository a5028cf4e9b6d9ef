/*
 * Covers the belt, a store that files subjects in slots by the detail types of its blueprint, and
 * the buffering copies that mechanics walk. Live slots sit at the front of the slot list and
 * spares behind them, so a removal swaps with the last live slot and walking order can change.
 * Refresh files or refetches a subject, First and Next walk the live slots, and FetchDetails fills
 * a copy from a source belt before each walk. The largest test applies the same random changes to
 * two equal worlds and compares a long-lived copy with a fresh one.
 */
using Orvald.Kelvane.Entities;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Entities;

public class BeltTests : EntityFixture
{
    private static Belt BeltOf(params Type[] details) => Belt.CreateInstance(null, new Blueprint(details));

    private static List<string> Walk(Belt belt)
    {
        var names = new List<string>();
        // The loop ends at null and also at an emptied slot, so this helper suits walks during
        // which nothing is switched off.
        for (var slot = belt.First(); slot; slot = slot!.Next())
            names.Add(slot!.Subject!.SceneObject.Name);
        return names;
    }

    [Fact]
    public void RemovalSwapsWithTheLastLiveSlotAndSparesAreReused()
    {
        var belt = BeltOf(typeof(DetailA));
        var s = new[] { MakeSubject("s0", typeof(DetailA)), MakeSubject("s1", typeof(DetailA)), MakeSubject("s2", typeof(DetailA)) };
        foreach (var subject in s)
            belt.Refresh(subject);
        // Keeps the slot itself, because the subject's own Slot no longer leads to it after
        // removal.
        var removed = s[0].Slot!;
        var moved = belt.Remove(removed);
        // The last live slot, that of s2, moves from index 2 to 0 and is returned. The removed
        // slot takes index 2, just past the new count, and remains in the list as a spare.
        Assert.Same(s[2].Slot, moved);
        Assert.Equal(0, moved!.Index);
        Assert.Equal(2, removed.Index);
        Assert.Same(removed, belt.Slots[2]);
        Assert.Equal(2, belt.Count);
        var fourth = MakeSubject("s3", typeof(DetailA));
        belt.Refresh(fourth);
        // The next subject gets the spare slot back instead of a new one.
        Assert.Same(removed, fourth.Slot);
        Assert.Equal(3, belt.Count);
    }

    [Fact]
    public void WalkDropsASubjectSwitchedOffSincePlacement()
    {
        var belt = BeltOf(typeof(DetailA));
        var subject = MakeSubject("s", typeof(DetailA));
        belt.Refresh(subject);
        subject.Enabled = false;
        // First is called before the count is read, because the walk is what drops the disabled
        // subject.
        Assert.Null(belt.First());
        Assert.Equal(0, belt.Count);
    }

    [Fact]
    public void SwitchingSubjectsOffDuringAWalkSkipsOnlyThoseNotYetVisited()
    {
        var belt = BeltOf(typeof(DetailA));
        var s = Enumerable.Range(0, 5).Select(i => MakeSubject("s" + i, typeof(DetailA))).ToArray();
        foreach (var subject in s)
            belt.Refresh(subject);
        var visited = new List<string>();
        // Tests the reference and not the slot's truth value: an emptied slot reads as false but
        // still leads on through Next, so the body skips it without ending the walk.
        for (var slot = belt.First(); slot is not null; slot = slot.Next())
        {
            if (!slot)
                continue;
            var name = slot.Subject!.SceneObject.Name;
            visited.Add(name);
            if (name == "s1")
            {
                // s0 and s1 have been visited already and stay in the result; s3 is still ahead,
                // so it alone is skipped.
                s[1].Enabled = false;
                s[3].Enabled = false;
                s[0].Enabled = false;
            }
        }
        Assert.Equal(new[] { "s0", "s1", "s2", "s4" }, visited);
        // The next walk closes the holes from the end: s4 fills index 0, then s2 fills index 1.
        Assert.Equal(new[] { "s4", "s2" }, Walk(belt));
        Assert.Equal(2, belt.Count);
    }

    [Fact]
    public void ASubjectSwitchedOffDuringACopysWalkMakesWayForTheLastCopy()
    {
        var source = BeltOf(typeof(DetailA), typeof(DetailB));
        var s = Enumerable.Range(0, 5).Select(i => MakeSubject("s" + i, typeof(DetailA), typeof(DetailB))).ToList();
        // The source accepts this subject although it lacks B, but a copy for A and B leaves it
        // out. It is filed last so that it becomes the slot that fills a gap in the source.
        s.Add(MakeSubject("only-a", typeof(DetailA)));
        foreach (var subject in s)
            source.Refresh(subject);
        var copy = Belt.CreateBufferingInstance(null);
        var mechanic = new Blueprint(new[] { typeof(DetailA), typeof(DetailB) });
        List<string> Walk(string? at = null)
        {
            // Each walk starts from a renewed copy, so changes made since the last one are picked
            // up here.
            copy.FetchDetails(source, mechanic);
            var visited = new List<string>();
            for (var slot = copy.First(); slot is not null; slot = slot.Next())
            {
                if (slot.Subject is not { } subject)
                    continue;
                visited.Add(subject.SceneObject.Name);
                // At s1 the subject s2 has not been reached yet, so its copy must give way during
                // this very walk.
                if (subject.SceneObject.Name == at)
                    s[2].Enabled = false;
            }
            return visited;
        }

        Assert.Equal(["s0", "s1", "s2", "s3", "s4"], Walk());
        // The copy held s0 to s4. With s2 gone, the last copy, s4, moves to index 2 and is visited
        // before s3, leaving four.
        Assert.Equal(["s0", "s1", "s4", "s3"], Walk(at: "s1"));
        Assert.Equal(4, copy.Count);
        // The source drops the slot as its own walk would: its last slot, which has no B, takes the place.
        Assert.Equal(["s0", "s1", "s3", "s4"], Walk());
        // Six subjects were filed and one was dropped.
        Assert.Equal(5, source.Count);
        Assert.Same(source.Slots[2], s[5].Slot);
    }

    [Fact]
    public void BufferingCopyVisitsEveryCombinationOfRepeatedDetails()
    {
        var source = BeltOf(typeof(DetailA), typeof(DetailB));
        var obj = new SceneObject("multi", typeof(DetailA), typeof(DetailA), typeof(DetailB), typeof(DetailB), typeof(DetailB), typeof(Subject));
        var subject = obj.GetComponent<Subject>()!;
        source.Refresh(subject);
        var slot = source.First()!;
        // The source belt gives the object a single slot, holding the first A; the other repeats
        // show up only in a buffering copy.
        Assert.Same(obj.Components[1], slot.Get<DetailA>(0));
        Assert.Null(slot.Next());

        var buffer = Belt.CreateBufferingInstance(null);
        buffer.FetchDetails(source, new Blueprint(new[] { typeof(DetailA), typeof(DetailB) }));
        var a = obj.Components.OfType<DetailA>().ToArray();
        var b = obj.Components.OfType<DetailB>().ToArray();
        var k = 0;
        for (var s = buffer.First(); s; s = s!.Next())
        {
            // The first detail varies fastest. For k from 0 to 5 the pairs are A0 B0, A1 B0, A0
            // B1, A1 B1, A0 B2, A1 B2, which makes 2 * 3 = 6 visits.
            Assert.Same(a[k % 2], s!.Get<DetailA>(0));
            Assert.Same(b[k / 2 % 3], s.Get<DetailB>(1));
            k++;
        }
        Assert.Equal(6, k);
    }

    /// <summary>Subjects filed in a belt over F, A and B, and walks of copies of it for a mechanic over A and B.</summary>
    private sealed class CopiedWorld
    {
        /// <summary>
        /// The mixes cover a full match, a subject without B, a repeated A, an extra F that the
        /// mechanic does not ask for, and a subject without A.
        /// </summary>
        private static readonly Type[][] Kinds =
        {
            new[] { typeof(DetailA), typeof(DetailB) },
            new[] { typeof(DetailA) },
            new[] { typeof(DetailA), typeof(DetailA), typeof(DetailB) },
            new[] { typeof(DetailF), typeof(DetailA), typeof(DetailB) },
            new[] { typeof(DetailB) },
        };

        private readonly string prefix;
        private readonly List<Subject> subjects = new();
        /// <summary>
        /// The belt starts with F and the mechanic does not, so A has index 1 here but index 0 in a
        /// copy.
        /// </summary>
        public readonly Belt Belt = BeltOf(typeof(DetailF), typeof(DetailA), typeof(DetailB));
        public readonly Blueprint Mechanic = new(new[] { typeof(DetailA), typeof(DetailB) });

        public CopiedWorld(string prefix)
        {
            this.prefix = prefix;
            // Twelve subjects run through the five kinds in turn, so each kind occurs at least
            // twice.
            for (var i = 0; i < 12; i++)
                Add();
        }

        private void Add()
        {
            var subject = MakeSubject(prefix + subjects.Count, Kinds[subjects.Count % Kinds.Length]);
            subjects.Add(subject);
            Belt.Refresh(subject);
        }

        public void Change(int change, int who)
        {
            // The remainder maps any number onto an existing subject. Two worlds pick the same one
            // as long as their subject lists have equal length.
            var s = subjects[who % subjects.Count];
            switch (change)
            {
                case 0:
                    s.Enabled = false;
                    break;
                case 1:
                    s.Enabled = true;
                    // The subject may have lost its slot while it was off, so it is filed again.
                    Belt.Refresh(s);
                    break;
                case 2:
                    // Only the detail is toggled, not the subject; the belt is told afterwards,
                    // and only if the subject is active.
                    if (s.SceneObject.GetComponent<DetailB>() is Behaviour b)
                        b.Enabled = !b.Enabled;
                    if (s.IsActiveAndEnabled)
                        Belt.Refresh(s);
                    break;
                case 3:
                    Belt.Remove(s);
                    break;
                case 4:
                    // The cap bounds the growth over many steps; at 40 this change does nothing.
                    if (subjects.Count < 40)
                        Add();
                    break;
                case 5:
                    // The added type is not one the mechanic asks for. Only the first such change
                    // widens the belt, since later ones bring no new type.
                    Belt.Expand(new Blueprint(typeof(PlainDetail)));
                    break;
            }
        }

        /// <summary>Copies the belt into <paramref name="copy"/> and walks it; at the visit <paramref name="killAt"/> one subject is switched off.</summary>
        public List<string> Walk(Belt copy, int killAt, int victim)
        {
            copy.FetchDetails(Belt, Mechanic);
            var visits = new List<string>();
            for (var slot = copy.First(); slot is not null; slot = slot.Next())
            {
                var s = slot.Subject;
                if (s is null)
                    continue;
                var a = slot.Get<DetailA>(0)!;
                // The component's index tells which of two A details was visited, so wrong
                // combinations show as well as wrong subjects.
                visits.Add(Name(s) + "/" + s.SceneObject.Components.ToList().IndexOf(a));
                // The count starts at 1, so a killAt of zero or below, or beyond the number of
                // visits, switches nothing off.
                if (visits.Count == killAt)
                    subjects[victim % subjects.Count].Enabled = false;
            }
            // Appending the count makes a comparison of two walks cover the copy's final size too.
            visits.Add("count " + copy.Count);
            return visits;
        }

        /// <summary>The subjects of the belt's live slots in order ("-" for an emptied slot).</summary>
        public List<string> Order() =>
            Belt.Slots.Take(Belt.Count).Select(slot => slot.subject is { } s ? Name(s) : "-").ToList();

        /// <summary>
        /// Without its prefix, "a:3" in one world and "b:3" in the other both read "3" and can be
        /// compared.
        /// </summary>
        private string Name(Subject s) => s.SceneObject.Name[prefix.Length..];
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ACopyFollowingItsBeltWalksAsAWholeNewCopyWould(int seed)
    {
        var following = new CopiedWorld("a:");
        // This copy lives through all steps and has to keep up with its belt, whereas the other
        // world gets a new copy in each step.
        var followingCopy = Belt.CreateBufferingInstance(null);
        var whole = new CopiedWorld("b:");
        // A fixed seed repeats the same sequence, so a failing row can be run again.
        var random = new Random(seed);
        for (var step = 0; step < 200; step++)
        {
            // Between 0 and 3 changes come before each walk, so a copy is also renewed from an
            // unchanged belt.
            for (var n = random.Next(4); n > 0; n--)
            {
                var change = random.Next(6);
                var who = random.Next(100);
                following.Change(change, who);
                whole.Change(change, who);
            }
            // Draws -4 to 11; the five values up to zero give walks without a switch-off.
            var killAt = random.Next(-4, 12);
            var victim = random.Next(100);
            var wholeCopy = Belt.CreateBufferingInstance(null);
            var expected = whole.Walk(wholeCopy, killAt, victim);
            EngineObject.DestroyImmediate(wholeCopy);
            Assert.Equal(expected, following.Walk(followingCopy, killAt, victim));
            // Walking can drop slots in the source as well, so the belts' own order is compared
            // before a difference can carry into the next step.
            Assert.Equal(whole.Order(), following.Order());
        }
    }

    [Fact]
    public void ASubjectLackingADetailIsStillVisited()
    {
        var belt = BeltOf(typeof(DetailA), typeof(DetailB));
        belt.Refresh(MakeSubject("only-a", typeof(DetailA)));
        var slot = belt.First()!;
        Assert.True(slot.IsPresent(0));
        Assert.False(slot.IsPresent(1));
        // IsPresent answers false for an index out of range, while Get throws both for an absent
        // detail and for an index past the end.
        Assert.False(slot.IsPresent(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => slot.Get<DetailB>(1));
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => slot.Get<DetailA>(5)).ParamName);
    }

    [Fact]
    public void RefreshInTheSameBeltOnlyRefetches()
    {
        var belt = BeltOf(typeof(DetailA));
        var subject = MakeSubject("s", typeof(DetailA));
        belt.Refresh(subject);
        var slot = subject.Slot;
        belt.Refresh(subject);
        // The second call keeps the slot and the count; it does not file the subject twice.
        Assert.Same(slot, subject.Slot);
        Assert.Equal(1, belt.Count);
        Assert.Equal("subject", Assert.Throws<ArgumentNullException>(() => belt.Refresh(null!)).ParamName);
    }

    [Fact]
    public void MovingASubjectLeavesTheOldBeltCountExact()
    {
        var first = BeltOf(typeof(DetailA));
        var second = BeltOf(typeof(DetailA));
        var stay = MakeSubject("stay", typeof(DetailA));
        var move = MakeSubject("move", typeof(DetailA));
        first.Refresh(stay);
        first.Refresh(move);
        // Filing in another belt takes the subject out of the first one without a separate
        // removal.
        second.Refresh(move);
        Assert.Equal(1, first.Count);
        Assert.Equal(1, second.Count);
        Assert.Same(second, move.Slot!.Owner);
        Assert.Same(stay, stay.Slot!.Subject);
        Assert.Equal(new[] { "stay" }, Walk(first));
    }

    [Fact]
    public void ASubjectThatCantBeFetchedTakesNoSlot()
    {
        var belt = BeltOf(typeof(DetailA));
        var subject = MakeSubject("off", typeof(DetailA));
        subject.Enabled = false;
        belt.Refresh(subject);
        Assert.Equal(0, belt.Count);
        // Refresh on a disabled subject returns without an error but assigns no slot.
        Assert.Null(subject.Slot);
    }

    [Fact]
    public void RemovingASubjectWithoutASlotDoesNothing()
    {
        var belt = BeltOf(typeof(DetailA));
        var subject = MakeSubject("loose", typeof(DetailA));
        Assert.False(belt.Remove(subject));
        // The cast picks the overload for subjects, because Remove also accepts a slot. Null is
        // answered with false.
        Assert.False(belt.Remove((Subject?)null));
        belt.Refresh(subject);
        Assert.True(belt.Remove(subject));
        Assert.Null(subject.Slot);
        Assert.False(belt.Remove(subject));
    }

    [Fact]
    public void ExpandWidensOnlyForNewTypes()
    {
        var belt = BeltOf(typeof(DetailA));
        Assert.False(belt.Expand(new Blueprint(typeof(DetailA))));
        Assert.True(belt.Expand(new Blueprint(typeof(DetailB))));
        Assert.True(belt.Blueprint.Includes(typeof(DetailB)));
    }

    [Fact]
    public void SavingKeepsDetailTypesOnly()
    {
        var belt = Belt.CreateInstance(null, new Blueprint(new[] { typeof(DetailA), typeof(DetailB) }));
        ((Blueprint)belt.Blueprint).Add(typeof(BootClause));
        // The blueprint holds three types here, since BootClause was added above; only the two
        // detail types come back.
        belt.OnBeforeSerialize();
        var loaded = DataAsset.Create<Belt>();
        // Carries the private field over by reflection in place of a serializer, so just the two
        // callbacks are tested.
        var types = typeof(Belt).GetField("types", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        types.SetValue(loaded, types.GetValue(belt));
        loaded.OnAfterDeserialize();
        Assert.Equal(2, loaded.Blueprint.Count);
        Assert.True(loaded.Blueprint.Includes(typeof(DetailB)));
        Assert.Equal("DetailA, DetailB (0)", loaded.ToString());
    }

    [Fact]
    public void CapacityPreparesSlotsAhead()
    {
        var belt = BeltOf(typeof(DetailA));
        // Slots includes spares and Count does not, so preparing four slots leaves the count at
        // zero.
        belt.Capacity = 4;
        Assert.Equal(4, belt.Slots.Count);
        Assert.Equal(4, belt.Capacity);
        Assert.Equal(0, belt.Count);
    }
}
