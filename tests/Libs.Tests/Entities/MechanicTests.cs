/*
 * Checks how mechanics are matched to subjects and how the clause objects that filter them behave.
 * The scheduler tests make a mechanism, add probe mechanics to its layers, make subjects and step
 * the host, then read what the probes recorded. The clause tests need no scheduler and call Fetch
 * directly on a small hierarchy. Some results sit in a static current subject shared by the
 * mechanics, so there the order in which mechanics are added matters.
 */
using Orvald.Kelvane.Entities;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Entities;

public class MechanicTests : EntityFixture
{
    [Fact]
    public void ShorterModulatingFormsAreCalledFirst()
    {
        var mechanism = MakeMechanism();
        var ab = AddMechanic<VisitAB>(mechanism, MechanicLayerType.Presentation);
        // This frame passes before the subject exists. Of the next two, the first only boots the
        // new subject, so exactly one visit is recorded.
        Host.Step();
        MakeSubject("s", typeof(DetailA), typeof(DetailB));
        Host.Step(2);
        Assert.Equal(new[] { "a", "ab" }, ab.Calls);
        Assert.Equal(new[] { typeof(DetailA), typeof(DetailB) }, ab.Format);
    }

    [Fact]
    public void AfterARunOverTwoTypesTheCurrentSubjectIsTheLastOneHandled()
    {
        var mechanism = MakeMechanism();
        var one = AddMechanic<VisitA>(mechanism, MechanicLayerType.Presentation);
        // Added second so that it runs last: the static read below is what this two-type run
        // leaves behind.
        AddMechanic<VisitAB>(mechanism, MechanicLayerType.Presentation);
        MakeSubject("first", typeof(DetailA), typeof(DetailB));
        var last = MakeSubject("last", typeof(DetailA), typeof(DetailB));
        Host.Step(3);
        Assert.Same(last, one.SeenSubject);
        Assert.Same(last, SubjectMechanicBaseProbe.Current);
    }

    [Fact]
    public void AfterARunOverFourTypesTheCurrentSubjectIsNone()
    {
        var mechanism = MakeMechanism();
        AddMechanic<VisitAB>(mechanism, MechanicLayerType.Presentation);
        // Added after VisitAB, whose run would otherwise leave "s" as the current subject. Its
        // fourth type is Subject itself, which MakeSubject always adds, so "s" matches.
        var four = AddMechanic<VisitFour>(mechanism, MechanicLayerType.Presentation);
        MakeSubject("s", typeof(DetailA), typeof(DetailB), typeof(DetailF));
        Host.Step(3);
        // Without a visit the null below would prove nothing.
        Assert.True(four.Count > 0);
        Assert.Null(SubjectMechanicBaseProbe.Current);
    }

    [Fact]
    public void ANotClauseSkipsSubjectsCarryingTheDetail()
    {
        var mechanism = MakeMechanism();
        var visit = AddMechanic<VisitANotF>(mechanism, MechanicLayerType.Presentation);
        MakeSubject("plain", typeof(DetailA));
        MakeSubject("flagged", typeof(DetailA), typeof(DetailF));
        Host.Step(3);
        // Shows that the mechanic ran, so the missing "flagged" is due to the clause.
        Assert.Contains("plain", visit.Visited);
        Assert.DoesNotContain("flagged", visit.Visited);
    }

    [Fact]
    public void ReuseCyclesThroughEightClauseObjects()
    {
        // Nine calls go once round the ring of eight and one further, so the ninth returns the
        // first object again. A clause kept across eight more Reuse calls is therefore shared with
        // a later caller.
        var seen = Enumerable.Range(0, 9).Select(_ => DetailClauseBase.Reuse(typeof(BootClause))).ToList();
        Assert.Equal(8, seen.Take(8).Distinct().Count());
        Assert.Same(seen[0], seen[8]);
        Assert.Same(DetailClauseBase.GetInstance(typeof(BootClause)), DetailClauseBase.GetInstance(typeof(BootClause)));
        Assert.Throws<InvalidCastException>(() => DetailClauseBase.Reuse(typeof(System.Text.StringBuilder)));
    }

    [Fact]
    public void ParentClauseNeedsAnActiveParentSubjectWithTheDetail()
    {
        var parent = MakeSubject("parent", typeof(DetailB));
        var child = MakeSubject("child", typeof(DetailA));
        child.Transform.SetParent(parent.Transform);
        var clause = new ParentClause<DetailB>();
        Assert.True(clause.Fetch(child));
        Assert.Same(parent, clause.Parent);
        parent.Enabled = false;
        // A failed Fetch also clears what the earlier success stored, so no stale parent or detail
        // remains.
        Assert.False(clause.Fetch(child));
        Assert.Null(clause.Parent);
        Assert.Null(clause.Detail);
        // Switched on again so that the next Fetch can fail only because DetailF is missing.
        parent.Enabled = true;
        Assert.False(new ParentClause<DetailF>().Fetch(child));
    }

    [Fact]
    public void ChildClausePassesForTheFirstActiveChildSubject()
    {
        var root = MakeSubject("root", typeof(DetailA));
        var first = MakeSubject("first", typeof(DetailA));
        var second = MakeSubject("second", typeof(DetailA));
        first.Transform.SetParent(root.Transform);
        second.Transform.SetParent(root.Transform);
        // The first child in order is off, so the search has to go on to the second.
        first.Enabled = false;
        var clause = new ChildClause();
        Assert.True(clause.Fetch(root));
        Assert.Same(second, clause.Child);
        Assert.False(new ChildClause().Fetch(second));
    }

    [Fact]
    public void ASubjectMechanicsOwnTransformIsRefused()
    {
        var mechanism = MakeMechanism();
        var visit = AddMechanic<VisitA>(mechanism, MechanicLayerType.Steady);
        var e = Assert.Throws<InvalidOperationException>(() => visit.transform);
        Assert.Equal(SubjectMechanicBase.TransformNotAvailableMessage, e.Message);
    }

    [Fact]
    public void GetFindsMechanicsBelowTheScheduler()
    {
        var mechanism = MakeMechanism();
        var visit = AddMechanic<VisitA>(mechanism, MechanicLayerType.Steady);
        // Lookup by type must find a mechanic even while it is switched off.
        visit.Enabled = false;
        Assert.Same(visit, mechanism.Get<VisitA>());
        Assert.Same(visit, mechanism.Get(typeof(VisitA)));
        Assert.Null(mechanism.Get(typeof(CountingGlobal)));
    }
}
