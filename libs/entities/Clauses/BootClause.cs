namespace Orvald.Kelvane.Entities;

/// <summary>Passes for a present subject that is not booted yet.</summary>
public class BootClause : BootClauseBase
{
    public override bool Fetch(Subject? subject) => subject != null && !subject!.IsBooted;
}
