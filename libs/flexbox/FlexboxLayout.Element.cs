using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Flexbox;

public partial class FlexboxLayout
{
    /// <summary>
    /// One rectangular element of a layout: sizes, grow and shrink factors, order, margin, padding and the rule by
    /// which it stacks its children. Listed in a layout or part of a detached tree.
    /// </summary>
    [Serializable]
    public sealed partial class Element : ICaching
    {
        public const int ChildrenCountMax = 128;
        public const int IdLengthMax = 128;
        public const int InvalidIndex = -1;
        public const int InvalidUid = -1;
        public const int RootUid = 0;
        public const int RootIndex = 0;
        public const string MaximumChildrenCountReachedMessage = "A maximum number of children ({0}) was already reached for element '{1}'.";

        public const string UidFailedMessage = "Failed to generate an element UID.";
        public const string RootTitle = "[Root]";
        public const string ChildTitlePrefix = "Child #";
        public const string ContainerSuffix = "[Container]";
        public const string NoChildrenToGetMessage = "The element has no children to get.";
        public const string NoChildrenMessage = "The element has no children.";
        public const string HasOwnerMessage = "The child already has an owner.";
        public const string AlreadyInListMessage = "The child is already in the list.";
        public const string HasParentMessage = "The child already has a parent.";
        public const string AncestorMessage = "The child is the element itself or one of its ancestors.";
        public const string NoChildrenToMoveMessage = "There are no children to move in the element: ";
        public const string SourceIndexMessage = "The source index out of range.";
        public const string DestinationIndexMessage = "The destination index out of range.";

        private const float FloatMax = float.MaxValue;

        // Stored record, in this order.
        [Stored] internal int _Uid = InvalidUid;
        [Stored] internal int _ParentIndex = InvalidIndex;
        [Stored] internal string _Id = string.Empty;
        [Stored] internal ValueRectOffset _Margin = ValueRectOffset.Zero;
        [Stored] internal ValueRectOffset _Padding = ValueRectOffset.Zero;
        [Stored] internal int _Order;
        [Stored] internal float _FlexGrow;
        [Stored] internal float _FlexShrink = 1f;
        [Stored] internal Vector2 _Size = new(float.NaN, float.NaN);
        [Stored] internal Vector2 _MinSize = new(0f, 0f);
        [Stored] internal Vector2 _MaxSize = new(float.NaN, float.NaN);
        [Stored] internal FlexDirection _FlexDirection = Flexbox.FlexDirection.Row;
        [Stored] internal JustifyContent _JustifyContent = Flexbox.JustifyContent.FlexStart;

        // Run-time state, rebuilt from the stored record.
        internal FlexboxLayout? ownerCache;
        internal List<Element>? children;
        internal List<Element>? orderedChildrenCache;
        internal bool orderedChildrenValid;
        internal Element? parentCache;
        internal int indexCache = InvalidIndex;
        internal Rect region = RectExtensions.NaN;

        public Element()
        {
        }

        /// <summary>A new element; with an owner it becomes that layout's root.</summary>
        public Element(FlexboxLayout? owner)
        {
            if (owner != null)
                owner.AddElement(InvalidElementIndex, this, true);
        }

        /// <summary>A copy of another element's settings (not its uid, parent index or children).</summary>
        public Element(Element other)
        {
            ArgumentNullException.ThrowIfNull(other);
            _Id = other._Id;
            _Order = other._Order;
            _FlexDirection = other._FlexDirection;
            _FlexGrow = other._FlexGrow;
            _FlexShrink = other._FlexShrink;
            _JustifyContent = other._JustifyContent;
            _Size = other._Size;
            _MinSize = other._MinSize;
            _MaxSize = other._MaxSize;
            _Margin = other._Margin;
            _Padding = other._Padding;
        }

        public Element(string? id)
        {
            Id = id;
        }

        /// <summary>Unique within the layout; a listed element without one is given one on first read.</summary>
        public int Uid
        {
            get
            {
                if (_Uid != InvalidUid)
                    return _Uid;
                var owner = Owner;
                if (owner == null)
                    return _Uid;
                var uid = owner.TryGenElementUid();
                if (uid == InvalidUid)
                    throw new InvalidOperationException(UidFailedMessage);
                _Uid = uid;
                owner.elementsByUidCache![uid] = this;
                return _Uid;
            }
        }

        /// <summary>Flat index in the owner's list; -1 when not listed.</summary>
        public int Index
        {
            get
            {
                if (indexCache != InvalidIndex)
                    return indexCache;
                var owner = Owner;
                if (owner != null)
                    indexCache = owner.IndexOf(this);
                return indexCache;
            }
        }

        /// <summary>Stored flat index of the parent; -1 for the root and for detached elements.</summary>
        public int ParentIndex => _ParentIndex;

        public Element? Parent
        {
            get
            {
                if (parentCache is not null)
                    return parentCache;
                // The owner is read from the cache only: the owner of an uncached element is found through its parent.
                if (_ParentIndex != InvalidIndex && ownerCache != null)
                    parentCache = ownerCache.ElementAt(_ParentIndex);
                return parentCache;
            }
        }

        /// <summary>Number of ancestors; 0 for a root.</summary>
        public int ParentalDepth
        {
            get
            {
                var depth = 0;
                for (var p = Parent; p is not null; p = p.Parent)
                    depth++;
                return depth;
            }
        }

        /// <summary>The layout the element is listed in; null for a detached tree.</summary>
        public FlexboxLayout? Owner
        {
            get
            {
                if (ownerCache == null && parentCache is not null)
                    ownerCache = parentCache.Owner;
                return ownerCache;
            }
        }

        /// <summary>The owner's root, or the topmost ancestor of a detached tree.</summary>
        public Element Root
        {
            get
            {
                var owner = Owner;
                if (owner != null)
                    return owner.Root;
                var top = this;
                while (top.Parent is { } parent)
                    top = parent;
                return top;
            }
        }

        /// <summary>The id; else "[Root]" without a parent; else "Child #" and the position among the parent's children.</summary>
        public string Title
        {
            get
            {
                if (!string.IsNullOrEmpty(_Id))
                    return _Id;
                var parent = Parent;
                if (parent is null)
                    return RootTitle;
                var position = parent.children?.IndexOf(this) ?? InvalidIndex;
                return ChildTitlePrefix + position.ToString(CultureInfo.InvariantCulture);
            }
        }

        public override string ToString() => IsContainer ? Title + ContainerSuffix : Title;

        public bool IsContainer => children is { Count: > 0 };

        public bool IsReversed => _FlexDirection is Flexbox.FlexDirection.ColumnReverse or Flexbox.FlexDirection.RowReverse;

        public bool IsHorizontal => _FlexDirection is Flexbox.FlexDirection.Row or Flexbox.FlexDirection.RowReverse;

        public bool IsVertical => _FlexDirection is Flexbox.FlexDirection.Column or Flexbox.FlexDirection.ColumnReverse;

        public int ChildrenCount => children?.Count ?? 0;

        /// <summary>Direct children, or with <paramref name="recursive"/> every descendant.</summary>
        public int GetChildrenCount(bool recursive)
        {
            if (children is null)
                return 0;
            if (!recursive)
                return children.Count;
            var count = 0;
            for (var i = 0; i < children.Count; i++)
                count += 1 + children[i].GetChildrenCount(true);
            return count;
        }

        /// <summary>A copy of the child list.</summary>
        public Element[] Children => children is null ? [] : children.ToArray();

        /// <summary>Levels below this element: 0 without children.</summary>
        public int ChildDepth
        {
            get
            {
                if (children is null || children.Count == 0)
                    return 0;
                var deepest = 0;
                for (var i = 0; i < children.Count; i++)
                    deepest = Math.Max(deepest, children[i].ChildDepth);
                return deepest + 1;
            }
        }

        public Element ChildAt(int index)
        {
            if (children is null)
                throw new InvalidOperationException(NoChildrenToGetMessage);
            if (index < 0 || index >= children.Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return children[index];
        }

        /// <summary>The first direct child with that id (ordinal), or null.</summary>
        public Element? FindDirectChild(string? id)
        {
            if (children is null)
                return null;
            for (var i = 0; i < children.Count; i++)
            {
                if (string.Equals(children[i]._Id, id, StringComparison.Ordinal))
                    return children[i];
            }
            return null;
        }

        /// <summary>The first child with that id; with <paramref name="recursive"/> depth-first, each child before its subtree.</summary>
        public Element? FindChild(string? id, bool recursive)
        {
            if (!recursive)
                return FindDirectChild(id);
            if (children is null)
                return null;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (string.Equals(child._Id, id, StringComparison.Ordinal))
                    return child;
                var found = child.FindChild(id, true);
                if (found is not null)
                    return found;
            }
            return null;
        }

        public bool ContainsChild(string? id, bool recursive) => FindChild(id, recursive) is not null;

        /// <summary>
        /// The element's slot from the last layout pass: absolute coordinates, margin included (the root's is the
        /// region less its margin), whether or not the pass wrote relative entries. NaN before the first pass.
        /// </summary>
        public Rect Region => region;

        /// <summary>Id for lookups; not necessarily unique; at most 128 characters; null is stored as empty.</summary>
        [AllowNull]
        public string Id
        {
            get => _Id;
            set
            {
                var id = value ?? string.Empty;
                if (id.Length > IdLengthMax)
                    id = id[..IdLengthMax];
                if (string.Equals(id, _Id, StringComparison.Ordinal))
                    return;
                var old = _Id ?? string.Empty;
                _Id = id;
                var owner = Owner;
                if (owner != null)
                    owner.OnElementIdChanged(this, old, id);
                InvokeChanged();
            }
        }

        public ValueRectOffset Margin
        {
            get => _Margin;
            set
            {
                var clamped = value.Clamped(-FloatMax, FloatMax);
                if (clamped == _Margin)
                    return;
                _Margin = clamped;
                InvokeChanged();
            }
        }

        public ValueRectOffset Padding
        {
            get => _Padding;
            set
            {
                var clamped = value.Clamped(-FloatMax, FloatMax);
                if (clamped == _Padding)
                    return;
                _Padding = clamped;
                InvokeChanged();
            }
        }

        /// <summary>Sort key among siblings, 0 or more.</summary>
        public int Order
        {
            get => _Order;
            set
            {
                var order = Math.Max(0, value);
                if (order == _Order)
                    return;
                _Order = order;
                Parent?.DropOrderedChildren();
                InvokeChanged();
            }
        }

        /// <summary>Share of free space when growing; at least 0 (NaN counts as 0).</summary>
        public float FlexGrow
        {
            get => _FlexGrow;
            set
            {
                var grow = ClampFactor(value);
                if (grow == _FlexGrow)
                    return;
                _FlexGrow = grow;
                InvokeChanged();
            }
        }

        /// <summary>Share of overflow when shrinking; at least 0 (NaN counts as 0).</summary>
        public float FlexShrink
        {
            get => _FlexShrink;
            set
            {
                var shrink = ClampFactor(value);
                if (shrink == _FlexShrink)
                    return;
                _FlexShrink = shrink;
                InvokeChanged();
            }
        }

        /// <summary>Preferred size; a NaN component is unset on that axis.</summary>
        public Vector2 Size
        {
            get => _Size;
            set
            {
                if (ApplySize(value))
                    InvokeChanged();
            }
        }

        /// <summary>Minimum size; raising it above the maximum raises the maximum, and the size is kept within both.</summary>
        public Vector2 MinSize
        {
            get => _MinSize;
            set
            {
                if (ApplyMinSize(value))
                    InvokeChanged();
            }
        }

        /// <summary>Maximum size; lowering it below the minimum lowers the minimum, and the size is kept within both.</summary>
        public Vector2 MaxSize
        {
            get => _MaxSize;
            set
            {
                if (ApplyMaxSize(value))
                    InvokeChanged();
            }
        }

        public FlexDirection FlexDirection
        {
            get => _FlexDirection;
            set
            {
                if (ApplyFlexDirection(value))
                    InvokeChanged();
            }
        }

        public JustifyContent JustifyContent
        {
            get => _JustifyContent;
            set
            {
                if (ApplyJustifyContent(value))
                    InvokeChanged();
            }
        }

        /// <summary>Raises the owner's <see cref="FlexboxLayout.Changed"/>; nothing without an owner.</summary>
        public void InvokeChanged()
        {
            var owner = Owner;
            if (owner != null)
                owner.Changed.Invoke(owner);
        }

        /// <summary>Forgets the cached index and parent, here and below. Child lists stay.</summary>
        public void ClearCache()
        {
            indexCache = InvalidIndex;
            // A detached element cannot find its parent again from a parent index, so it keeps the link.
            if (ownerCache != null)
                parentCache = null;
            if (children is null)
                return;
            for (var i = 0; i < children.Count; i++)
                children[i].ClearCache();
        }

        /// <summary>Refreshes the cached index and parent from the owner's list, here and below.</summary>
        public void UpdateCache()
        {
            indexCache = InvalidIndex;
            var owner = ownerCache;
            if (owner != null)
            {
                parentCache = null;
                indexCache = owner.IndexOf(this);
                if (_ParentIndex != InvalidIndex)
                    parentCache = owner.ElementAt(_ParentIndex);
            }
            if (children is null)
                return;
            for (var i = 0; i < children.Count; i++)
            {
                children[i].parentCache = this;
                children[i].UpdateCache();
            }
        }

        /// <summary>
        /// Brings every field into its valid range, through the setters where they have one; raises
        /// <see cref="FlexboxLayout.Changed"/> once more when the id, the margin or the padding changed.
        /// </summary>
        public void Correct()
        {
            var changed = false;
            if (_Id is null)
            {
                _Id = string.Empty;
                changed = true;
            }
            if (_Id.Length > IdLengthMax)
            {
                _Id = _Id[..IdLengthMax];
                changed = true;
            }

            Order = _Order;
            FlexGrow = FlexMath.Clamp(_FlexGrow, 0f, 2147483648f);
            FlexShrink = FlexMath.Clamp(_FlexShrink, 0f, 2147483648f);

            MinSize = _MinSize.Clamped(0f, FloatMax);
            MaxSize = _MaxSize.Clamped(0f, FloatMax);
            MinSize = _MinSize.Clamped(_MinSize, _MaxSize);
            MaxSize = _MaxSize.Clamped(_MinSize, _MaxSize);
            Size = _Size.Clamped(0f, FloatMax);
            Size = _Size.Clamped(_MinSize, _MaxSize);

            changed |= CorrectOffset(ref _Margin);
            changed |= CorrectOffset(ref _Padding);
            if (changed)
                InvokeChanged();
        }

        private static bool CorrectOffset(ref ValueRectOffset offset)
        {
            var corrected = offset.IsNaN ? ValueRectOffset.Zero : offset;
            corrected = corrected.Clamped(-FloatMax, FloatMax);
            var changed = corrected != offset;
            offset = corrected;
            return changed;
        }

        private static float ClampFactor(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, FloatMax);

        // The Apply methods hold the field rules shared by the setters and the builder's direct writes;
        // they return whether anything stored changed and raise nothing.

        internal bool ApplySize(Vector2 value)
        {
            var size = value.Clamped(0f, FloatMax);
            if (size == _Size)
                return false;
            _Size = size;
            return true;
        }

        internal bool ApplyMinSize(Vector2 value)
        {
            var min = value.Clamped(0f, FloatMax);
            var max = _MaxSize;
            if (!float.IsNaN(min.x) && !float.IsNaN(max.x) && max.x < min.x)
                max.x = min.x;
            if (!float.IsNaN(min.y) && !float.IsNaN(max.y) && max.y < min.y)
                max.y = min.y;
            return StoreSizes(min, max);
        }

        internal bool ApplyMaxSize(Vector2 value)
        {
            var max = value.Clamped(0f, FloatMax);
            var min = _MinSize.Clamped(new Vector2(0f, 0f), max);
            return StoreSizes(min, max);
        }

        private bool StoreSizes(Vector2 min, Vector2 max)
        {
            var size = _Size.Clamped(min, max);
            var changed = min != _MinSize || max != _MaxSize || size != _Size;
            _MinSize = min;
            _MaxSize = max;
            _Size = size;
            return changed;
        }

        internal bool ApplyFlexDirection(FlexDirection value)
        {
            if (value == _FlexDirection)
                return false;
            _FlexDirection = value;
            DropOrderedChildren();
            return true;
        }

        internal bool ApplyJustifyContent(JustifyContent value)
        {
            if (value == _JustifyContent)
                return false;
            _JustifyContent = value;
            DropOrderedChildren();
            return true;
        }

        internal void DropOrderedChildren() => orderedChildrenValid = false;
    }
}
