namespace Orvald.Kelvane.Entities;

/// <summary>A per-subject test that a mechanic can ask for beside detail types.</summary>
public interface IDetailClause
{
    /// <summary>Runs the test on <paramref name="subject"/>, filling the clause's result fields; false when it fails.</summary>
    bool Fetch(Subject? subject);
}
