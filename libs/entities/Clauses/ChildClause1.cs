using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>Passes when a child object of the subject's object carries an active and enabled subject whose object also carries an active and enabled TDetail (the first such child).</summary>
public sealed class ChildClause<TDetail> : ChildClauseBase
    where TDetail : DetailBehaviour
{
    private TDetail? detail;

    public TDetail? Detail => detail;

    public override bool Fetch(Subject? subject)
    {
        child = null;
        detail = null;
        if (subject == null)
            return false;
        var transform = subject!.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var obj = transform.GetChild(i).SceneObject;
            var candidate = obj.GetComponent<Subject>();
            if (candidate == null || !candidate!.IsActiveAndEnabled)
                continue;
            var found = ActiveComponents.First(obj, typeof(TDetail)) as TDetail;
            if (found is null)
                continue;
            child = candidate;
            detail = found;
            return true;
        }
        return false;
    }
}
