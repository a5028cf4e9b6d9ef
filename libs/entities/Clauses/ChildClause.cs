using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>Passes when a child object of the subject's object carries an active and enabled subject (the first such child).</summary>
public sealed class ChildClause : ChildClauseBase
{
    public override bool Fetch(Subject? subject)
    {
        child = null;
        if (subject == null)
            return false;
        var transform = subject!.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var obj = transform.GetChild(i).SceneObject;
            var candidate = obj.GetComponent<Subject>();
            if (candidate == null || !candidate!.IsActiveAndEnabled)
                continue;
            child = candidate;
            return true;
        }
        return false;
    }
}
