using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>Passes when the parent object of the subject's object carries an active and enabled subject.</summary>
public class ParentClause : ParentClauseBase
{
    public override bool Fetch(Subject? subject)
    {
        parent = null;
        if (subject == null)
            return false;
        var up = subject!.Transform.Parent;
        if (up == null)
            return false;
        var obj = up!.SceneObject;
        var candidate = obj.GetComponent<Subject>();
        if (candidate == null || !candidate!.IsActiveAndEnabled)
            return false;
        parent = candidate;
        return true;
    }
}
