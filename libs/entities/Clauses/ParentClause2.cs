using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>Passes when the parent object of the subject's object carries an active and enabled subject whose object also carries active and enabled TDetail1 and TDetail2.</summary>
public sealed class ParentClause<TDetail1, TDetail2> : ParentClauseBase
    where TDetail1 : DetailBehaviour
    where TDetail2 : DetailBehaviour
{
    private TDetail1? detail1;
    private TDetail2? detail2;

    public TDetail1? Detail1 => detail1;

    public TDetail2? Detail2 => detail2;

    public override bool Fetch(Subject? subject)
    {
        parent = null;
        detail1 = null;
        detail2 = null;
        if (subject == null)
            return false;
        var up = subject!.Transform.Parent;
        if (up == null)
            return false;
        var obj = up!.SceneObject;
        var candidate = obj.GetComponent<Subject>();
        if (candidate == null || !candidate!.IsActiveAndEnabled)
            return false;
            var found1 = ActiveComponents.First(obj, typeof(TDetail1)) as TDetail1;
            var found2 = ActiveComponents.First(obj, typeof(TDetail2)) as TDetail2;
            if (found1 is null || found2 is null)
                return false;
        parent = candidate;
            detail1 = found1;
            detail2 = found2;
        return true;
    }
}
