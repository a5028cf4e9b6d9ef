namespace Orvald.Kelvane.Entities;

/// <summary>Passes when the subject's object has no active TDetail component.</summary>
public class NotClause<TDetail> : NotClauseBase
    where TDetail : DetailBehaviour
{
    public override bool Fetch(Subject? subject)
    {
        if (subject == null)
            return false;
        return ActiveComponents.First(subject!.SceneObject, typeof(TDetail)) is null;
    }
}
