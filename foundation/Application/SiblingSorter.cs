using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Keeps its object beside a target among the target's siblings, <see cref="Offset"/> places after it (before it when
/// negative); an offset of 0 only keeps the same parent. Sorts when changed and every frame.
/// </summary>
public class SiblingSorter : Behaviour
{
    [Stored]
    private int offset;

    [Stored]
    private Transform? target;

    public int Offset
    {
        get => offset;
        set
        {
            if (offset == value) return;
            offset = value;
            Sort();
        }
    }

    /// <summary>The transform to follow; a destroyed one counts as none.</summary>
    public Transform? Target
    {
        get => target;
        set
        {
            if (target == value) return;
            target = value;
            Sort();
        }
    }

    protected override void OnUpdate() => Sort();

    private void Sort()
    {
        if (target == null) return;
        var own = Transform;
        if (target.Parent != own.Parent) own.SetParent(target.Parent, keepWorldPose: true);
        if (offset == 0) return;
        var targetIndex = target.SiblingIndex;
        if (own.SiblingIndex - targetIndex != offset) own.SiblingIndex = Math.Max(0, targetIndex + offset);
    }
}
