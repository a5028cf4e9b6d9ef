using System.Globalization;

namespace Orvald.Kelvane.Flexbox;

public partial class FlexboxLayout
{
    public sealed partial class Element
    {
        /// <summary>Adds a child at the end; see <see cref="InsertChild"/>.</summary>
        public Element AddChild(Element element) => InsertChild(ChildrenCount, element);

        /// <summary>
        /// Inserts a detached element (with its subtree) among the children at <paramref name="index"/>, under the
        /// limits of 128 children, 32 levels and 2048 listed elements. A refused insert changes nothing.
        /// </summary>
        public Element InsertChild(int index, Element element)
        {
            ArgumentNullException.ThrowIfNull(element);
            if (element.Owner != null)
                throw new ArgumentException(HasOwnerMessage, nameof(element));
            if (index < 0 || index > ChildrenCount)
                throw new ArgumentOutOfRangeException(nameof(index));
            if (children is not null && children.Contains(element))
                throw new ArgumentException(AlreadyInListMessage, nameof(element));
            // A child of another detached tree would end up in two child lists,
            // and an ancestor would close a cycle that no tree walk leaves again.
            if (element.Parent is not null)
                throw new ArgumentException(HasParentMessage, nameof(element));
            for (var e = this; e is not null; e = e.Parent)
            {
                if (ReferenceEquals(e, element))
                    throw new ArgumentException(AncestorMessage, nameof(element));
            }
            if (ChildrenCount >= ChildrenCountMax)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, MaximumChildrenCountReachedMessage, ChildrenCountMax, Title));
            // Counting the root as level 1, the new element sits at level ancestors + 2.
            var deepestLevel = ParentalDepth + 2 + element.ChildDepth;
            if (deepestLevel > DepthMax)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, MaximumChildrenDepthReachedMessage, DepthMax, Title));
            var owner = Owner;
            if (owner != null && owner.ElementsCount + 1 + element.GetChildrenCount(true) > ElementsCountMax)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, MaximumElementsCountReachedMessage, ElementsCountMax, Title));

            children ??= new List<Element>(1);
            children.Insert(index, element);
            DropOrderedChildren();
            element.parentCache = this;
            if (owner != null)
            {
                owner.AddElement(Index, element, true);
                // The flat list must keep sibling order, or a reload would put the child last.
                if (index < children.Count - 1)
                    owner.PlaceBefore(element, children[index + 1]);
            }
            InvokeChanged();
            return element;
        }

        /// <summary>Removes the child at <paramref name="index"/> with its subtree from the layout; the child keeps its children.</summary>
        public Element RemoveChildAt(int index)
        {
            if (children is null || children.Count == 0)
                throw new InvalidOperationException(NoChildrenMessage);
            if (index < 0 || index >= children.Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            var child = children[index];
            children.RemoveAt(index);
            DropOrderedChildren();
            child.parentCache = null;
            var owner = Owner;
            if (owner != null)
                owner.RemoveElement(child, true);
            InvokeChanged();
            return child;
        }

        /// <summary>Removes the first direct child with that id; null when there is none.</summary>
        public Element? RemoveDirectChild(string? id)
        {
            if (children is null)
                return null;
            for (var i = 0; i < children.Count; i++)
            {
                if (string.Equals(children[i]._Id, id, StringComparison.Ordinal))
                    return RemoveChildAt(i);
            }
            return null;
        }

        /// <summary>Removes every child (with its subtree) from the layout; returns how many there were.</summary>
        public int ClearChildren()
        {
            if (children is null)
                return 0;
            var count = children.Count;
            var owner = Owner;
            for (var i = 0; i < count; i++)
            {
                var child = children[i];
                if (owner != null)
                    owner.RemoveElement(child, true);
                child.parentCache = null;
            }
            children.Clear();
            DropOrderedChildren();
            if (count > 0)
                InvokeChanged();
            return count;
        }

        /// <summary>
        /// Moves the child at <paramref name="srcIndex"/> so it stands directly in front of the child that was at
        /// <paramref name="dstIndex"/>; false when the indices are equal. The flat list follows.
        /// </summary>
        public bool MoveChild(int srcIndex, int dstIndex)
        {
            if (children is null)
                throw new InvalidOperationException(NoChildrenToMoveMessage + Title);
            if (srcIndex < 0 || srcIndex >= children.Count)
                throw new ArgumentOutOfRangeException(nameof(srcIndex), SourceIndexMessage);
            if (dstIndex < 0 || dstIndex >= children.Count)
                throw new ArgumentOutOfRangeException(nameof(dstIndex), DestinationIndexMessage);
            if (srcIndex == dstIndex)
                return false;
            var moved = children[srcIndex];
            var anchor = children[dstIndex];
            children.RemoveAt(srcIndex);
            children.Insert(srcIndex > dstIndex ? dstIndex : dstIndex - 1, moved);
            DropOrderedChildren();
            var owner = Owner;
            if (owner != null && owner.ElementsCount > 0)
                owner.PlaceBefore(moved, anchor);
            InvokeChanged();
            return true;
        }
    }
}
