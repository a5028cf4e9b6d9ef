using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>
/// Receives drops: pairs the dropped object's <see cref="IDroppable"/> handlers with its own <see cref="IDropTarget"/>
/// handlers, applies the first pair that agrees, and can take the dropped object as a child.
/// </summary>
public class DropTarget : Behaviour, IDropHandler
{
    // Shared by every lookup: a handler that looks handlers up again from inside a call is not supported.
    private static readonly List<IDropTarget> iDropTargetsTmp = new(4);

    [Stored] private DropTargetFlags flags = DropTargetFlags.Parent;

    public DropTargetFlags Flags
    {
        get => flags;
        set => flags = value;
    }

    /// <summary>The object's own <see cref="IDropTarget"/> handlers in component order, in the class's shared list.</summary>
    public List<IDropTarget> IDropTargets
    {
        get
        {
            SceneObject.GetComponents(iDropTargetsTmp);
            return iDropTargetsTmp;
        }
    }

    public virtual void OnDrop(PointerEventData eventData)
    {
        var dragged = eventData.PointerDrag;
        if (dragged == null)
            return;
        var droppable = dragged.GetComponent<Droppable>();
        if (droppable == null)
            return;
        var targets = IDropTargets;
        var droppables = droppable.IDroppables;
        if (targets.Count > 0)
        {
            for (var t = 0; t < targets.Count; t++)
            {
                var target = targets[t];
                if (droppables.Count > 0)
                {
                    for (var d = 0; d < droppables.Count; d++)
                    {
                        var handler = droppables[d];
                        if (!handler.CanBeDroppedOn(this, eventData) || !target.CanReceiveDrop(droppable, eventData))
                            continue;
                        handler.DropOn(this, eventData);
                        target.ReceiveDrop(droppable, eventData);
                        Accept(dragged);
                        return;
                    }
                }
                else if (target.CanReceiveDrop(droppable, eventData))
                {
                    target.ReceiveDrop(droppable, eventData);
                    Accept(dragged);
                    return;
                }
            }
            Miss(droppable);
            return;
        }
        if (droppables.Count > 0)
        {
            for (var d = 0; d < droppables.Count; d++)
            {
                if (!droppables[d].CanBeDroppedOn(this, eventData))
                    continue;
                droppables[d].DropOn(this, eventData);
                Accept(dragged);
                return;
            }
            Miss(droppable);
            return;
        }
        Accept(dragged);
    }

    public virtual void Copy(DropTarget other)
    {
        ArgumentNullException.ThrowIfNull(other);
        flags = other.flags;
    }

    private void Accept(SceneObject dragged)
    {
        if ((flags & DropTargetFlags.Parent) != 0)
            dragged.Transform.SetParent(Transform, true);
    }

    private static void Miss(Droppable droppable)
    {
        if ((droppable.Flags & DroppableFlags.CancelOnMiss) != 0)
            droppable.Cancel();
    }
}
