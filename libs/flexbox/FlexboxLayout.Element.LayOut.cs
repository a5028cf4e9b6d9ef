/*
 * Turns an element tree into rectangles, writing boxes without margins to the caller's buffer and
 * storing a region on the elements as it goes. LayOut handles the root and passes its content area
 * to the private LayOutChildren, which appends an entry per direct child, picks starting sizes,
 * runs MainAxisPass, carves margins and then recurses. Within MainAxisPass the sizes must be final
 * before Place runs, because positions are running sums of sizes. Siblings thus lie next to each
 * other in the buffer, ahead of their descendants. NaN stands for an unset value throughout, and a
 * stored region fills in when a content area has NaN parts.
 */
using Orvald.Kelvane.Corbrel;
using System.Globalization;
using System.Runtime.InteropServices;
using Spinhold.Engine;

namespace Orvald.Kelvane.Flexbox;

public partial class FlexboxLayout
{
    public sealed partial class Element
    {
        public const string MissingRegionMessage = "Missing a region and the parent is not available.";
        /// <summary>
        /// The placeholders take the child's position among its siblings, the buffer index where
        /// those siblings begin, and the buffer's current length.
        /// </summary>
        public const string OutOfBufferMessage = "The index of element is out of buffer: {0} Buffer start: {1} Buffer count: {2}";

        /// <summary>Lays this element out as a root in <paramref name="region"/>: margin, entry, padding, then all children.</summary>
        public void LayOut(Rect region, List<LayoutElementRegion> buffer, RectOffset? offset, bool relative)
        {
            // Unlike LayOutChildren, which can fill NaN parts from the element's own box, a root
            // has nothing to fall back on, so NaN is refused before the buffer is touched.
            if (region.IsNaN())
                throw new ArgumentException(InvalidRegionMessage + region.ToString(), nameof(region));
            ArgumentNullException.ThrowIfNull(buffer);
            if (!_Margin.IsNaN)
                region = _Margin.Remove(region);
            buffer.Add(new LayoutElementRegion(this, region));
            // The root stores its box with the margin already taken off, whereas a child's stored
            // region still includes its margin.
            this.region = region;
            if (!_Padding.IsNaN)
                region = _Padding.Remove(region);
            // The origin is zero because the root's content is already absolute. The root's own
            // entry stays absolute even when relative is set; the shift begins with its children.
            LayOutChildren(region, new Vector2(0f, 0f), buffer, true, offset, relative);
        }

        /// <summary>
        /// Lays out the children inside the content region <paramref name="region"/> (absolute coordinates),
        /// and with <paramref name="recursive"/> every level below.
        /// </summary>
        public void LayOutChildren(Rect region, List<LayoutElementRegion> buffer, bool recursive, RectOffset? offset, bool relative)
        {
            ArgumentNullException.ThrowIfNull(buffer);
            LayOutChildren(region, new Vector2(0f, 0f), buffer, recursive, offset, relative);
        }

        // `origin` is the absolute position of the frame `content` is given in: zero in absolute passes,
        // the container's content corner in relative ones.
        private void LayOutChildren(Rect content, Vector2 origin, List<LayoutElementRegion> buffer, bool recursive, RectOffset? offset, bool relative)
        {
            // The buffer may already hold entries, so this call's children are addressed from here
            // and not from index 0.
            var bufferStart = buffer.Count;
            if (children is null || children.Count == 0)
                return;
            var justify = _JustifyContent;
            var ordered = OrderedChildren();
            // In a reversed direction with FlexStart, Place walks back from the far edge: widths
            // 10 and 20 in a row of 100 land at x 90 and 70. OrderedChildren leaves the list
            // unreversed in the two swapped cases, since doing both would cancel the mirroring.
            if (IsReversed)
                justify = justify == Flexbox.JustifyContent.FlexStart ? Flexbox.JustifyContent.FlexEnd
                    : justify == Flexbox.JustifyContent.FlexEnd ? Flexbox.JustifyContent.FlexStart : justify;
            // The same offset is passed down the recursion, so it is applied again to the content
            // area at each level and does not just move the top one.
            if (offset is not null)
                content = offset.Add(content);
            if (content.IsNaN())
            {
                // The fallback uses the region that the parent's pass stored on this element;
                // without a parent there is no such pass, so the call fails.
                if (Parent is null)
                    throw new ArgumentException(MissingRegionMessage, "region");
                content = FillMissing(content, origin);
            }

            var count = ordered.Count;
            // All siblings are appended before any recursion, which keeps them contiguous and lets
            // a single span cover them. Zero sizes at the content corner are also the final slots
            // when the content is empty.
            for (var j = 0; j < count; j++)
                buffer.Add(new LayoutElementRegion(ordered[j], content.x, content.y, 0f, 0f));
            // The span points into the list's current storage, so nothing may be added to the
            // buffer while it is in use. It is last used before the recursive calls below.
            var entries = CollectionsMarshal.AsSpan(buffer).Slice(bufferStart, count);

            if (!content.IsEmpty())
            {
                var occupiedX = 0f;
                var occupiedY = 0f;
                for (var j = 0; j < count; j++)
                {
                    var child = ordered[j];
                    var rect = entries[j].Region;
                    rect.width = InitialSize(child, 0);
                    rect.height = InitialSize(child, 1);
                    // Auto children have a NaN size here; adding it would turn the whole sum into
                    // NaN and disable the comparisons that depend on it.
                    if (!float.IsNaN(rect.width))
                        occupiedX += rect.width;
                    if (!float.IsNaN(rect.height))
                        occupiedY += rect.height;
                    entries[j].Region = rect;
                }
                // With direction None neither pass runs: children stay at the content corner with
                // their starting sizes, which can still be NaN.
                if (IsHorizontal)
                    MainAxisPass(entries, ordered, 0, content, justify, occupiedX);
                else if (IsVertical)
                    MainAxisPass(entries, ordered, 1, content, justify, occupiedY);
            }

            // A child's region is its slot, margin included; the entry is the slot less the margin. An empty content
            // region leaves empty slots as they are, so no margin turns them negative; the relative shift still
            // applies, so a relative entry is never left in another frame.
            var carve = !content.IsEmpty();
            for (var j = 0; j < count; j++)
            {
                var child = ordered[j];
                var rect = entries[j].Region;
                // The stored region is absolute in both modes, so it must be taken before the
                // relative shift below. The origin turns frame coordinates into absolute ones.
                child.region = new Rect(rect.x + origin.x, rect.y + origin.y, rect.width, rect.height);
                if (carve && !child._Margin.IsNaN)
                    rect = child._Margin.Remove(rect);
                if (relative)
                {
                    rect.x -= content.x;
                    rect.y -= content.y;
                }
                entries[j].Region = rect;
            }

            if (!recursive)
                return;
            // In a relative pass with root content at x 10, a child slot at x 15 gets entry x 5
            // (without a margin), and its children receive origin x 10. A grandchild slot at x 5
            // is then stored as 5 + 10 = 15, again absolute.
            var childOrigin = relative ? new Vector2(origin.x + content.x, origin.y + content.y) : origin;
            for (var j = 0; j < count; j++)
            {
                // Read through the list and not the span: earlier siblings' recursion has appended
                // entries and may have moved the storage. Appending does not shift existing
                // indices, so start plus position still finds this child.
                var index = bufferStart + j;
                if (index >= buffer.Count)
                    throw new IndexOutOfRangeException(string.Format(CultureInfo.InvariantCulture, OutOfBufferMessage, j, bufferStart, buffer.Count));
                var child = ordered[j];
                var childContent = buffer[index].Region;
                if (!child._Padding.IsNaN)
                    childContent = child._Padding.Remove(childContent);
                child.LayOutChildren(childContent, childOrigin, buffer, true, offset, relative);
            }
        }

        // A content region with NaN parts (an entry under a container that lays nothing out) takes those parts from
        // the element's own box, never from an unrelated entry; what is still unknown counts as 0, an empty region.
        private Rect FillMissing(Rect content, Vector2 origin)
        {
            // The stored region is the slot, so margin and padding come off in the same order as
            // in a normal pass. Subtracting the origin then brings the absolute result into the
            // frame that content uses.
            var own = region;
            if (!_Margin.IsNaN)
                own = _Margin.Remove(own);
            if (!_Padding.IsNaN)
                own = _Padding.Remove(own);
            own.x -= origin.x;
            own.y -= origin.y;
            if (float.IsNaN(content.x))
                content.x = float.IsNaN(own.x) ? 0f : own.x;
            if (float.IsNaN(content.y))
                content.y = float.IsNaN(own.y) ? 0f : own.y;
            if (float.IsNaN(content.width))
                content.width = float.IsNaN(own.width) ? 0f : own.width;
            if (float.IsNaN(content.height))
                content.height = float.IsNaN(own.height) ? 0f : own.height;
            return content;
        }

        /// <summary>The children in layout order: stable by order; reversed whole for reversed directions unless justified to an end.</summary>
        internal List<Element> OrderedChildren()
        {
            // The cached order depends on the child list, the children's _Order, the direction and
            // _JustifyContent, so a change to any of them must invalidate it. The same list
            // instance is refilled, so callers should not hold it across edits.
            var ordered = orderedChildrenCache;
            if (orderedChildrenValid && ordered is not null)
                return ordered;
            // Children must not be null here; LayOutChildren returns early in that case.
            var source = children!;
            if (ordered is null)
                ordered = orderedChildrenCache = new List<Element>(source.Count);
            ordered.Clear();
            for (var i = 0; i < source.Count; i++)
            {
                // Insertion sort: stable, and at most 128 children.
                var child = source[i];
                var at = ordered.Count;
                // The strict comparison keeps equal orders in child order: orders 2, 1, 1 become
                // second, third, first.
                while (at > 0 && ordered[at - 1]._Order > child._Order)
                    at--;
                ordered.Insert(at, child);
            }
            // For the remaining justifications Place works from start to end whatever the
            // direction, so reversing the list is what mirrors the children.
            if (IsReversed && _JustifyContent != Flexbox.JustifyContent.FlexStart && _JustifyContent != Flexbox.JustifyContent.FlexEnd)
                ordered.Reverse();
            orderedChildrenValid = true;
            return ordered;
        }

        /// <summary>
        /// Picks the explicit size, else the maximum, else the minimum, else NaN. A child with just
        /// a maximum therefore starts at it and can shrink but not grow.
        /// </summary>
        private static float InitialSize(Element child, int axis)
        {
            var size = child._Size[axis];
            if (!float.IsNaN(size))
                return size;
            size = child._MaxSize[axis];
            if (!float.IsNaN(size))
                return size;
            return child._MinSize[axis];
        }

        /// <summary>
        /// True exactly when InitialSize would return NaN, which marks the child as one whose size
        /// comes from free space.
        /// </summary>
        private static bool IsAuto(Element child, int axis) =>
            float.IsNaN(child._Size[axis])
            && float.IsNaN(child._MaxSize[axis])
            && float.IsNaN(child._MinSize[axis]);

        /// <summary>
        /// Expects non-empty content and entries parallel to the ordered list; occupied is the sum
        /// of the known starting sizes on this axis.
        /// </summary>
        private static void MainAxisPass(Span<LayoutElementRegion> entries, List<Element> ordered, int axis, Rect content, JustifyContent justify, float occupied)
        {
            var space = content.GetDimension(axis);
            var count = entries.Length;

            var anyAuto = false;
            for (var j = 0; j < count; j++)
                anyAuto |= IsAuto(ordered[j], axis);
            if (anyAuto)
            {
                var free = space - occupied;
                // Sized children that may still grow count here too, so auto children do not take
                // their share. With space 300, a child sized 100 and an auto child, both with grow
                // 1: free is 200 and the auto child gets 100. The remaining 100 is later split by
                // Grow, ending at 150 each.
                var grow = 0f;
                for (var j = 0; j < count; j++)
                {
                    var max = ordered[j]._MaxSize[axis];
                    var size = entries[j].GetDimension(axis);
                    if (float.IsNaN(max) || (!float.IsNaN(size) && size < max))
                        grow += ordered[j]._FlexGrow;
                }
                for (var j = 0; j < count; j++)
                {
                    var child = ordered[j];
                    if (!IsAuto(child, axis))
                        continue;
                    // With no free space or no grow factor the size becomes 0 instead of staying
                    // NaN, so the sum below remains a usable number.
                    var size = 0f;
                    if (free > 0f && grow > 0f)
                    {
                        size = free * child._FlexGrow / grow;
                        var max = child._MaxSize[axis];
                        if (!float.IsNaN(max) && max < size)
                            size = max;
                    }
                    SetDimension(ref entries[j], axis, size);
                }
            }

            // Measured again because the auto sizes have just been filled in. An exact fit skips
            // both adjustments.
            var remainder = space - SumDimensions(entries, axis);
            if (remainder > 0f)
                Grow(entries, ordered, axis, remainder);
            else if (remainder < 0f)
                Shrink(entries, ordered, axis, remainder);

            Place(entries, axis, content, justify);

            // On the other axis children take the full content extent, which replaces the starting
            // size picked for that axis.
            var cross = 1 - axis;
            var crossCoordinate = content.GetCoordinate(cross);
            var crossDimension = content.GetDimension(cross);
            for (var j = 0; j < count; j++)
            {
                var rect = entries[j].Region;
                rect = rect.CoordinateSet(cross, crossCoordinate);
                rect = rect.DimensionSet(cross, crossDimension);
                entries[j].Region = rect;
            }
        }

        /// <summary>
        /// Shares positive free space by _FlexGrow and hands what capped children could not take to
        /// the rest in another cycle. With free 90, three children of size 0 and grow 1, the first
        /// capped at 10: shares of 30 give 10, 30, 30, and the left-over 20 adds 10 to the other
        /// two.
        /// </summary>
        private static void Grow(Span<LayoutElementRegion> entries, List<Element> ordered, int axis, float free)
        {
            var count = entries.Length;
            // A cycle that leaves real space over has capped at least one child, so as many cycles
            // as children are enough.
            for (var cycle = 0; cycle < count; cycle++)
            {
                var total = 0f;
                for (var j = 0; j < count; j++)
                {
                    var max = ordered[j]._MaxSize[axis];
                    if (float.IsNaN(max) || entries[j].GetDimension(axis) < max)
                        total += ordered[j]._FlexGrow;
                }
                if (total <= 0f)
                    return;
                var remaining = free;
                for (var j = 0; j < count; j++)
                {
                    var share = free * ordered[j]._FlexGrow / total;
                    if (share == 0f)
                        continue;
                    var max = ordered[j]._MaxSize[axis];
                    var size = entries[j].GetDimension(axis);
                    if (float.IsNaN(max))
                    {
                        size += share;
                    }
                    else
                    {
                        if (size >= max)
                            continue;
                        if (size + share > max)
                        {
                            // Just the part that fits is charged against the remaining space,
                            // which leaves the excess for the next cycle.
                            share = max - size;
                            size = max;
                        }
                        else
                        {
                            size += share;
                        }
                    }
                    SetDimension(ref entries[j], axis, size);
                    remaining -= share;
                    if (remaining <= 0f)
                        break;
                }
                if (remaining <= 0f)
                    return;
                free = remaining;
            }
        }

        /// <summary>
        /// Mirrors Grow with negative numbers: free and the shares are below zero, and minimums
        /// stop a child. Two children of 100 with shrink 1 and free -60, the first with minimum 90:
        /// the first cycle gives 90 and 70, and the left-over -20 takes the second to 50. Shares
        /// follow _FlexShrink alone, not the child's size.
        /// </summary>
        private static void Shrink(Span<LayoutElementRegion> entries, List<Element> ordered, int axis, float free)
        {
            var count = entries.Length;
            for (var cycle = 0; cycle < count; cycle++)
            {
                var total = 0f;
                for (var j = 0; j < count; j++)
                {
                    var min = ordered[j]._MinSize[axis];
                    if (float.IsNaN(min) || entries[j].GetDimension(axis) > min)
                        total += ordered[j]._FlexShrink;
                }
                if (total <= 0f)
                    return;
                var remaining = free;
                for (var j = 0; j < count; j++)
                {
                    var share = free * ordered[j]._FlexShrink / total;
                    if (share == 0f)
                        continue;
                    var min = ordered[j]._MinSize[axis];
                    var size = entries[j].GetDimension(axis);
                    if (float.IsNaN(min))
                    {
                        size += share;
                    }
                    else
                    {
                        if (size <= min)
                            continue;
                        if (size + share < min)
                        {
                            // The share is still negative here, so subtracting it moves the
                            // remainder up towards zero by what the child really gave.
                            share = min - size;
                            size = min;
                        }
                        else
                        {
                            size += share;
                        }
                    }
                    SetDimension(ref entries[j], axis, size);
                    remaining -= share;
                }
                if (remaining >= 0f)
                    return;
                free = remaining;
            }
        }

        private static void Place(Span<LayoutElementRegion> entries, int axis, Rect content, JustifyContent justify)
        {
            var count = entries.Length;
            var space = content.GetDimension(axis);
            var total = SumDimensions(entries, axis);
            var diff = space - total;
            var start = content.GetCoordinate(axis);
            switch (justify)
            {
                // Positions stay as they were, so the children overlap at the content's start on
                // this axis.
                case Flexbox.JustifyContent.None:
                    return;
                case Flexbox.JustifyContent.FlexStart:
                    PlaceFrom(entries, axis, start, 0f);
                    return;
                case Flexbox.JustifyContent.FlexEnd:
                    // Walks back from the far edge, so the first entry ends up nearest to that
                    // edge.
                    var p = start + space;
                    for (var j = 0; j < count; j++)
                    {
                        p -= entries[j].GetDimension(axis);
                        SetCoordinate(ref entries[j], axis, p);
                    }
                    return;
                case Flexbox.JustifyContent.SpaceAround when diff > 0f:
                    // Half a gap goes on both outer sides and a whole one between neighbours:
                    // three children with 60 left over get 10 outside and 20 between.
                    var gap = diff / (2 * count);
                    PlaceFrom(entries, axis, start + gap, 2 * gap);
                    return;
                case Flexbox.JustifyContent.SpaceBetween when diff > 0f:
                    // A single child sits at the start; the infinite gap only follows it.
                    PlaceFrom(entries, axis, start, diff / (count - 1));
                    return;
                default:
                    // Centres the block. The two spacing modes also land here when nothing is left
                    // over; a total of 120 in a space of 100 then starts 10 before the content and
                    // overflows equally on both sides.
                    PlaceFrom(entries, axis, start + space / 2f - total / 2f, 0f);
                    return;
            }
        }

        /// <summary>
        /// The gap is added after an entry is placed, so it separates neighbours and does not move
        /// the first one.
        /// </summary>
        private static void PlaceFrom(Span<LayoutElementRegion> entries, int axis, float position, float gap)
        {
            for (var j = 0; j < entries.Length; j++)
            {
                SetCoordinate(ref entries[j], axis, position);
                position += entries[j].GetDimension(axis) + gap;
            }
        }

        private static float SumDimensions(Span<LayoutElementRegion> entries, int axis)
        {
            var total = 0f;
            for (var j = 0; j < entries.Length; j++)
                total += entries[j].GetDimension(axis);
            return total;
        }

        /// <summary>
        /// DimensionSet returns the changed rectangle, so the result has to be assigned back to the
        /// entry for the change to reach the buffer.
        /// </summary>
        private static void SetDimension(ref LayoutElementRegion entry, int axis, float value) =>
            entry.Region = entry.Region.DimensionSet(axis, value);

        private static void SetCoordinate(ref LayoutElementRegion entry, int axis, float value) =>
            entry.Region = entry.Region.CoordinateSet(axis, value);
    }
}
