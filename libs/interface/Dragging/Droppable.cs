using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>Lets its dragged object be dropped, and asks the drop targets it hovers over for feedback.</summary>
public class Droppable : Behaviour, IDragHandler, IEndDragHandler
{
    // Shared by every lookup: a handler that looks handlers up again from inside a call is not supported.
    private static readonly List<IDroppable> iDropables = new(4);

    [Stored] private DroppableFlags flags = DroppableFlags.CancelOnMiss;

    public DroppableFlags Flags
    {
        get => flags;
        set => flags = value;
    }

    /// <summary>The object's own <see cref="IDroppable"/> handlers in component order, in the class's shared list.</summary>
    public List<IDroppable> IDroppables
    {
        get
        {
            SceneObject.GetComponents(iDropables);
            return iDropables;
        }
    }

    /// <summary>Cancels the drag of the sibling <see cref="Draggable"/>.</summary>
    public void Cancel()
    {
        var draggable = GetComponent<Draggable>();
        if (draggable != null)
            draggable.Cancel();
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        var hovered = eventData.CurrentRaycast.SceneObject;
        if (hovered == null)
            return;
        var target = hovered.GetComponent<DropTarget>();
        if (target == null)
            return;
        var targets = target.IDropTargets;
        var droppables = IDroppables;
        for (var t = 0; t < targets.Count; t++)
            for (var d = 0; d < droppables.Count; d++)
                targets[t].GiveDropFeedback(this, eventData);
    }

    public virtual void OnEndDrag(PointerEventData eventData) { }

    public virtual void Copy(Droppable other)
    {
        ArgumentNullException.ThrowIfNull(other);
        flags = other.flags;
    }
}
