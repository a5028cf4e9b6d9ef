using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>Passes when the parent object of the subject's object carries an active and enabled subject whose object also carries an active and enabled TDetail.</summary>
public sealed class ParentClause<TDetail> : ParentClauseBase
    where TDetail : DetailBehaviour
{
    private TDetail? detail;

    public TDetail? Detail => detail;

    public override bool Fetch(Subject? subject)
    {
        parent = null;
        detail = null;
        if (subject == null)
            return false;
        var up = subject!.Transform.Parent;
        if (up == null)
            return false;
        var obj = up!.SceneObject;
        var candidate = obj.GetComponent<Subject>();
        if (candidate == null || !candidate!.IsActiveAndEnabled)
            return false;
            var found = ActiveComponents.First(obj, typeof(TDetail)) as TDetail;
            if (found is null)
                return false;
        parent = candidate;
            detail = found;
        return true;
    }
}
