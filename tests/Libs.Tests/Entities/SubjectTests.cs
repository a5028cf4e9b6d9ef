/*
 * Checks how subjects track their details and how they are filed into belts. A subject that is on
 * holds a slot, the slot belongs to a belt, and the belt's blueprint lists the detail types it has
 * room for. Enabling a subject files it and disabling it drops the slot. The tests switch details
 * or whole subjects on and off, then compare slots and belts by identity to see whether something
 * was refiled, widened or left alone. Only tests that look at belts between frames or visits need
 * to step the host.
 */
using Orvald.Kelvane.Entities;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Entities;

public class SubjectTests : EntityFixture
{
    /// <summary>
    /// Switches DetailB off before the subject is added, so the subject is first filed with that
    /// detail already off. The cast to Behaviour reaches the plain Enabled setter; the one seen
    /// through a DetailBehaviour type refuses direct changes once a subject is there.
    /// </summary>
    private static Subject MakeWithOffB(Mechanism? _ = null)
    {
        var obj = new SceneObject("ab", typeof(DetailA), typeof(DetailB));
        ((Behaviour)obj.GetComponent<DetailB>()!).Enabled = false;
        return obj.AddComponent<Subject>();
    }

    [Fact]
    public void ASwitchedOffDetailIsLeftOutAndRequireSaysSo()
    {
        MakeMechanism();
        var subject = MakeWithOffB();
        Assert.True(subject.Has<DetailA>());
        Assert.False(subject.Has<DetailB>());
        // A detail that is present but off and one that is absent both throw, with different
        // messages.
        var e = Assert.Throws<InvalidOperationException>(() => subject.Require<DetailB>());
        Assert.Equal("The required detail '" + typeof(DetailB).FullName + "' is disabled on subject: ab", e.Message);
        var missing = Assert.Throws<InvalidOperationException>(() => subject.Require<DetailF>());
        Assert.Equal("The required detail '" + typeof(DetailF).FullName + "' is missing on subject: ab", missing.Message);
        Assert.Same(subject.SceneObject.GetComponent<DetailA>(), subject.Require<DetailA>());
    }

    [Fact]
    public void EnableSwitchesADetailOnAndRefilesAtOnce()
    {
        var mechanism = MakeMechanism();
        var subject = MakeWithOffB();
        var before = subject.Slot!.Owner;
        var b = subject.Enable<DetailB>();
        // No frame is stepped before these checks, so Enable itself has to update the slot and the
        // belt.
        Assert.True(b.IsActiveAndEnabled);
        Assert.True(subject.Has<DetailB>());
        Assert.True(subject.Slot!.Owner.Blueprint.Includes(typeof(DetailB)));
        var slot = subject.Slot;
        // Enabling a detail that is already on returns the same component and must not refile the
        // subject.
        Assert.Same(b, subject.Enable<DetailB>());
        Assert.Same(slot, subject.Slot);
        Assert.Single(mechanism.Belts);
        // The belt was widened in place, so the subject stays with its first owner and no second
        // belt appears.
        Assert.Same(before, subject.Slot.Owner);
    }

    [Fact]
    public void DisableSwitchesOffOrDestroysDetails()
    {
        MakeMechanism();
        var obj = new SceneObject("s", typeof(DetailA), typeof(PlainDetail));
        var subject = obj.AddComponent<Subject>();
        var a = obj.GetComponent<DetailA>()!;
        Assert.True(subject.Disable<DetailA>());
        Assert.False(a.IsDestroyed);
        Assert.False(a.Enabled);
        // PlainDetail has no enabled flag, so the only way to disable it is to destroy the
        // component.
        Assert.True(subject.Disable<PlainDetail>());
        Assert.Null(obj.GetComponent<PlainDetail>());
        // False reports that there was nothing to disable.
        Assert.False(subject.Disable<DetailF>());
    }

    [Fact]
    public void DetailOperationsOnADisabledSubjectFail()
    {
        var subject = MakeSubject("off", typeof(DetailA));
        subject.Enabled = false;
        Assert.Equal("Can't enable details on a disabled subject: off", Assert.Throws<InvalidOperationException>(() => subject.Enable<DetailA>()).Message);
        Assert.Equal("Can't require details to a disabled subject: off", Assert.Throws<InvalidOperationException>(() => subject.Require<DetailA>()).Message);
        // Unlike Enable and Require, Disable does not throw on a subject that is off; it only
        // returns false.
        Assert.False(subject.Disable<DetailA>());
    }

    /// <summary>
    /// A detail with a subject has to be switched through Subject.Enable or Subject.Disable, which
    /// keep the slot in step; its own setter throws.
    /// </summary>
    [Fact]
    public void SettingADetailsEnabledFlagDirectlyFails()
    {
        var subject = MakeSubject("s", typeof(DetailA));
        var a = subject.SceneObject.GetComponent<DetailA>()!;
        var e = Assert.Throws<InvalidOperationException>(() => a.Enabled = false);
        Assert.Equal(DetailBehaviour.DirectSwitchMessage, e.Message);
        Assert.Same(subject, a.Subject);
    }

    [Fact]
    public void AComponentSwitchedOnElsewhereIsPickedUpNextFrame()
    {
        MakeMechanism();
        var subject = MakeWithOffB();
        Host.Step();
        var slot = subject.Slot;
        Host.Step();
        // With no change in the details, a frame keeps the slot object.
        Assert.Same(slot, subject.Slot);
        ((Behaviour)subject.SceneObject.GetComponent<DetailB>()!).Enabled = true;
        // The flag was set through the Behaviour cast, which does not tell the subject, so the
        // change is noticed only when the next frame runs.
        Host.Step();
        Assert.True(subject.Has<DetailB>());
        Assert.True(subject.Slot!.IsPresent(1));
    }

    [Fact]
    public void ReenablingASubjectFilesItAfreshWithoutTouchingOthers()
    {
        MakeMechanism();
        var other = MakeSubject("other", typeof(DetailA));
        var subject = MakeSubject("s", typeof(DetailA));
        var otherSlot = other.Slot;
        subject.Enabled = false;
        Assert.Null(subject.Slot);
        subject.Enabled = true;
        Assert.NotNull(subject.Slot);
        // Filing the subject again must neither move its neighbour nor leave the neighbour's slot
        // pointing to another subject.
        Assert.Same(otherSlot, other.Slot);
        Assert.Same(other, other.Slot!.Subject);
        Assert.Equal(0, subject.Frame);
        Assert.False(subject.IsBooted);
    }

    [Fact]
    public void FindRemembersAndSearchesAgainWhenTheSubjectIsOff()
    {
        var first = MakeSubject("first", typeof(DetailA));
        var second = MakeSubject("second", typeof(DetailA), typeof(DetailB));
        var query = new Blueprint(typeof(DetailA));
        Assert.Same(first, Subject.Find(query));
        Assert.Same(first, Subject.Find(query));
        first.Enabled = false;
        // The remembered answer is off now, so the search runs again. The second subject fits
        // although it also carries DetailB, as a query asks only for the types it names.
        Assert.Same(second, Subject.Find(query));
        Assert.Null(Subject.Find(new Blueprint(typeof(DetailF))));
        // Subjects that are off are not listed.
        Assert.Equal(new[] { second }, Subject.All);
    }

    [Fact]
    public void SubjectsGoToAnEqualPreparedBeltBeforeAWiderAutoBelt()
    {
        var mechanism = MakeMechanism();
        var wide = MakeSubject("wide", typeof(DetailA), typeof(DetailB));
        Assert.Equal(Belt.AutoName, wide.Slot!.Owner.Name);
        // Lists exactly what the narrow subject will carry: Transform comes with every scene
        // object and Subject is added by MakeSubject.
        var prepared = Belt.CreateInstance(mechanism, new Blueprint(new[] { typeof(Transform), typeof(DetailA), typeof(Subject) }));
        mechanism.BeltList.Add(prepared);
        // The belt was put into the list directly, so matches cached earlier do not know about it.
        mechanism.ClearMatchingBeltsCache();
        var narrow = MakeSubject("narrow", typeof(DetailA));
        // The wide automatic belt also includes DetailA, so this shows that an equal blueprint
        // wins over one that merely includes the types.
        Assert.Same(prepared, narrow.Slot!.Owner);
    }

    [Fact]
    public void ASubjectNoBeltIncludesWidensTheClosestBelt()
    {
        var mechanism = MakeMechanism();
        var a = MakeSubject("a", typeof(DetailA));
        var belt = a.Slot!.Owner;
        var ab = MakeSubject("ab", typeof(DetailA), typeof(DetailB));
        // No belt had room for DetailB, so the existing one was widened instead of a second one
        // being made.
        Assert.Same(belt, ab.Slot!.Owner);
        Assert.True(belt.Blueprint.Includes(typeof(DetailB)));
        Assert.Single(mechanism.Belts);
    }

    [Fact]
    public void AnUnownedPreferredBeltIsAdoptedUnchanged()
    {
        var mechanism = MakeMechanism();
        var preferred = Belt.CreateInstance(null, new Blueprint(typeof(DetailB)));
        var obj = new SceneObject("p", typeof(DetailA));
        // Inactive while the subject is added, so that PreferredBelt is set before activation
        // files it.
        obj.SetActive(false);
        var subject = obj.AddComponent<Subject>();
        subject.PreferredBelt = preferred;
        obj.SetActive(true);
        Assert.Same(preferred, subject.Slot!.Owner);
        Assert.Same(mechanism, preferred.Owner);
        // The subject carries only DetailA, yet the preferred belt takes it without being widened.
        Assert.False(preferred.Blueprint.Includes(typeof(DetailA)));
    }

    [Fact]
    public void ADestroyedBeltLeavesTheMatchingCache()
    {
        var mechanism = MakeMechanism();
        var visit = AddMechanic<VisitA>(mechanism, MechanicLayerType.Presentation);
        var subject = MakeSubject("s", typeof(DetailA));
        Host.Step(2);
        Assert.NotEmpty(visit.Visited);
        EngineObject.DestroyImmediate(subject.Slot!.Owner);
        Host.Step(3);
        // A mechanic that throws gets switched off, so this and the empty error list show that no
        // run failed on the destroyed belt.
        Assert.True(visit.Enabled);
        Assert.Empty(Errors());
        Assert.NotNull(subject.Slot);
        Assert.False(subject.Slot!.Owner.IsDestroyed);
        // Cleared so that the single frame below must give exactly one visit: the subject is found
        // in its new belt and not a second time through the old one.
        visit.Visited.Clear();
        Host.Step();
        Assert.Equal(new[] { "s" }, visit.Visited);
    }
}
