using Orvald.Kelvane.Entities;

namespace Orvald.Kelvane.Libs.Tests.Entities;

/// <summary>Records the subjects it handles, by object name, and can run an action per subject.</summary>
public sealed class VisitA : Mechanic<DetailA>
{
    public readonly List<string> Visited = new();
    public Action<Subject>? OnVisit;
    public Subject? SeenSubject;

    public override void Modulate(DetailA? d1)
    {
        SeenSubject = Subject;
        Visited.Add(d1 == null ? "?" : d1.SceneObject.Name);
        OnVisit?.Invoke(Subject!);
    }
}

/// <summary>A boot mechanic over DetailA: runs only in boot passes, for subjects not booted yet.</summary>
public sealed class BootA : Mechanic<DetailA>, IFilter<BootClause>
{
    public readonly List<string> Visited = new();
    public Action<Subject>? OnVisit;

    public override void Modulate(DetailA? d1)
    {
        Visited.Add(Subject!.SceneObject.Name);
        OnVisit?.Invoke(Subject!);
    }
}

/// <summary>Over DetailA and DetailB, also taking DetailA alone first.</summary>
public sealed class VisitAB : Mechanic<DetailA, DetailB>, IModulating<DetailA>
{
    public readonly List<string> Calls = new();

    public void Modulate(DetailA? d1) => Calls.Add("a");

    public override void Modulate(DetailA? d1, DetailB? d2) => Calls.Add("ab");
}

/// <summary>Over four details: clears the current subject after each one.</summary>
public sealed class VisitFour : Mechanic<DetailA, DetailB, DetailF, Subject>
{
    public int Count;

    public override void Modulate(DetailA? d1, DetailB? d2, DetailF? d3, Subject? d4) => Count++;
}

/// <summary>Over DetailA, skipping subjects that carry an active DetailF.</summary>
public sealed class VisitANotF : Mechanic<DetailA>, IFilter<NotClause<DetailF>>
{
    public readonly List<string> Visited = new();

    public override void Modulate(DetailA? d1) => Visited.Add(Subject!.SceneObject.Name);
}

/// <summary>Counts its runs and the delta times it was given.</summary>
public sealed class CountingGlobal : GlobalMechanic
{
    public int Runs;
    public float LastDelta;

    protected override void Modulate()
    {
        Runs++;
        LastDelta = DeltaTime;
    }
}

public sealed class ThrowingGlobal : GlobalMechanic
{
    protected override void Modulate() => throw new InvalidOperationException("boom");
}

public sealed class ThrowingSubjectMechanic : Mechanic<DetailA>
{
    public override void Modulate(DetailA? d1) => throw new InvalidOperationException("bad detail");
}

public sealed class CountingBoot : GlobalBootMechanic
{
    public int Boots;

    protected override void Boot() => Boots++;
}
