using Orvald.Kelvane.Entities;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Entities;

public class BeltTests : EntityFixture
{
    private static Belt BeltOf(params Type[] details) => Belt.CreateInstance(null, new Blueprint(details));

    private static List<string> Walk(Belt belt)
    {
        var names = new List<string>();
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
        var removed = s[0].Slot!;
        var moved = belt.Remove(removed);
        Assert.Same(s[2].Slot, moved);
        Assert.Equal(0, moved!.Index);
        Assert.Equal(2, removed.Index);
        Assert.Same(removed, belt.Slots[2]);
        Assert.Equal(2, belt.Count);
        var fourth = MakeSubject("s3", typeof(DetailA));
        belt.Refresh(fourth);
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
        for (var slot = belt.First(); slot is not null; slot = slot.Next())
        {
            if (!slot)
                continue;
            var name = slot.Subject!.SceneObject.Name;
            visited.Add(name);
            if (name == "s1")
            {
                s[1].Enabled = false;
                s[3].Enabled = false;
                s[0].Enabled = false;
            }
        }
        Assert.Equal(new[] { "s0", "s1", "s2", "s4" }, visited);
        Assert.Equal(new[] { "s4", "s2" }, Walk(belt));
        Assert.Equal(2, belt.Count);
    }

    [Fact]
    public void BufferingCopyVisitsEveryCombinationOfRepeatedDetails()
    {
        var source = BeltOf(typeof(DetailA), typeof(DetailB));
        var obj = new SceneObject("multi", typeof(DetailA), typeof(DetailA), typeof(DetailB), typeof(DetailB), typeof(DetailB), typeof(Subject));
        var subject = obj.GetComponent<Subject>()!;
        source.Refresh(subject);
        var slot = source.First()!;
        Assert.Same(obj.Components[1], slot.Get<DetailA>(0));
        Assert.Null(slot.Next());

        var buffer = Belt.CreateBufferingInstance(null);
        buffer.FetchDetails(source, new Blueprint(new[] { typeof(DetailA), typeof(DetailB) }));
        var a = obj.Components.OfType<DetailA>().ToArray();
        var b = obj.Components.OfType<DetailB>().ToArray();
        var k = 0;
        for (var s = buffer.First(); s; s = s!.Next())
        {
            Assert.Same(a[k % 2], s!.Get<DetailA>(0));
            Assert.Same(b[k / 2 % 3], s.Get<DetailB>(1));
            k++;
        }
        Assert.Equal(6, k);
    }

    [Fact]
    public void ASubjectLackingADetailIsStillVisited()
    {
        var belt = BeltOf(typeof(DetailA), typeof(DetailB));
        belt.Refresh(MakeSubject("only-a", typeof(DetailA)));
        var slot = belt.First()!;
        Assert.True(slot.IsPresent(0));
        Assert.False(slot.IsPresent(1));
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
        Assert.Null(subject.Slot);
    }

    [Fact]
    public void RemovingASubjectWithoutASlotDoesNothing()
    {
        var belt = BeltOf(typeof(DetailA));
        var subject = MakeSubject("loose", typeof(DetailA));
        Assert.False(belt.Remove(subject));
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
        belt.OnBeforeSerialize();
        var loaded = DataAsset.Create<Belt>();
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
        belt.Capacity = 4;
        Assert.Equal(4, belt.Slots.Count);
        Assert.Equal(4, belt.Capacity);
        Assert.Equal(0, belt.Count);
    }
}
