/*
 * Turns a list of children into cell positions. PreferredSize and Apply both start with Collect,
 * which refills the shared children list, and then call Count, which derives columns and rows from
 * that list's length, so the order of the two calls matters. Apply goes on to turn each child's
 * index into a column and row, mirrors them for the start corner and hands the resulting offset to
 * Place.
 */
namespace Spinhold.Engine;

/// <summary>
/// Places the active children in a grid of equal cells in each layout pass: padding, cell size, spacing, a
/// start corner and axis, and a column or row count. Children get anchors and pivot at the upper left and the
/// cell's size; the block of cells is aligned in the padded rectangle by <see cref="ChildAlignment"/>.
/// </summary>
[SingleInstance]
[RequiresComponent(typeof(RectTransform))]
public sealed class GridLayoutGroup : Behaviour
{
    [Stored] private RectOffset padding = new();
    [Stored] private Vector2 cellSize = new(100f, 100f);
    [Stored] private Vector2 spacing;
    [Stored] private GridCorner startCorner;
    [Stored] private GridAxis startAxis;
    [Stored] private TextAnchor childAlignment;
    [Stored] private GridConstraint constraint;
    [Stored] private int constraintCount = 2;

    /// <summary>
    /// Scratch list, valid only after Collect has run in the same call.
    /// </summary>
    private readonly List<RectTransform> children = new(16);

    public RectOffset Padding { get => padding; set => padding = value ?? new RectOffset(); }

    public Vector2 CellSize { get => cellSize; set => cellSize = value; }

    public Vector2 Spacing { get => spacing; set => spacing = value; }

    public GridCorner StartCorner { get => startCorner; set => startCorner = value; }

    public GridAxis StartAxis { get => startAxis; set => startAxis = value; }

    public TextAnchor ChildAlignment { get => childAlignment; set => childAlignment = value; }

    public GridConstraint Constraint { get => constraint; set => constraint = value; }

    /// <summary>Columns (or rows) of a fixed constraint; at least 1.</summary>
    public int ConstraintCount { get => constraintCount; set => constraintCount = Math.Max(1, value); }

    /// <summary>The cells' total size for the current children: what a content rectangle needs to hold them.</summary>
    public Vector2 PreferredSize
    {
        // Under the Flexible constraint the column count comes from the rectangle's current width,
        // so the result changes with it. Without children only the padding remains.
        get
        {
            Collect();
            Count(out var cols, out var rows);
            return new Vector2(
                padding.horizontal + cols * cellSize.x + Math.Max(0, cols - 1) * spacing.x,
                padding.vertical + rows * cellSize.y + Math.Max(0, rows - 1) * spacing.y);
        }
    }

    internal void Apply()
    {
        Collect();
        if (children.Count == 0)
            return;
        Count(out var cols, out var rows);
        var rect = ((RectTransform)Transform).Rect;
        var block = new Vector2(cols * cellSize.x + Math.Max(0, cols - 1) * spacing.x, rows * cellSize.y + Math.Max(0, rows - 1) * spacing.y);
        var innerW = rect.width - padding.horizontal;
        var innerH = rect.height - padding.vertical;
        // The alignment value is read as row * 3 + column, each halved into a fraction of the free
        // space: value 5 gives ax 1 and ay 0.5. When the block is larger than the inner area the
        // free space is negative, so a centred block overhangs both sides equally.
        var ax = (int)childAlignment % 3 * 0.5f;
        var ay = (int)childAlignment / 3 * 0.5f;
        // Offsets from the upper-left corner of the rectangle, y downwards.
        var startX = padding.left + (innerW - block.x) * ax;
        var startY = padding.top + (innerH - block.y) * ay;
        // The corner's low bit means right and its high bit means lower: LowerLeft (2) gives
        // cornerX 0 and cornerY 1, which flips rows only.
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        for (var i = 0; i < children.Count; i++)
        {
            int col, row;
            if (startAxis == GridAxis.Horizontal)
            {
                col = i % cols;
                row = i / cols;
            }
            else
            {
                row = i % rows;
                col = i / rows;
            }
            if (cornerX == 1)
                col = cols - 1 - col;
            if (cornerY == 1)
                row = rows - 1 - row;
            var x = startX + col * (cellSize.x + spacing.x);
            var y = startY + row * (cellSize.y + spacing.y);
            // Anchored positions grow upwards, so the downward offset is negated.
            Place(children[i], new Vector2(x, -y));
        }
        children.Clear();
    }

    /// <summary>
    /// Writes only the properties that differ, so a child already in place is left untouched.
    /// </summary>
    private void Place(RectTransform child, Vector2 position)
    {
        var upperLeft = new Vector2(0f, 1f);
        if (child.AnchorMin != upperLeft)
            child.AnchorMin = upperLeft;
        if (child.AnchorMax != upperLeft)
            child.AnchorMax = upperLeft;
        if (child.Pivot != upperLeft)
            child.Pivot = upperLeft;
        if (child.SizeDelta != cellSize)
            child.SizeDelta = cellSize;
        if (child.AnchoredPosition != position)
            child.AnchoredPosition = position;
    }

    /// <summary>
    /// Child order decides cell order. Inactive children and those without a RectTransform take up
    /// no cell.
    /// </summary>
    private void Collect()
    {
        children.Clear();
        var list = Transform.ChildList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is RectTransform rt && rt.SceneObject.ActiveSelf)
                children.Add(rt);
    }

    private void Count(out int cols, out int rows)
    {
        // Counting at least one child keeps the divisors below above zero; the empty case is reset
        // to zero at the end.
        var n = Math.Max(1, children.Count);
        if (constraint == GridConstraint.FixedColumnCount)
        {
            cols = Math.Min(constraintCount, n);
            // Division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
            rows = (n + constraintCount - 1) / constraintCount;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            rows = Math.Min(constraintCount, n);
            cols = (n + constraintCount - 1) / constraintCount;
        }
        else
        {
            var width = ((RectTransform)Transform).Rect.width - padding.horizontal;
            // One spacing is added to the width because the last cell has no gap after it: width
            // 320 with cells of 100 and spacing 10 gives 330 / 110 = 3 columns. The 0.001 keeps an
            // exact fit from being rounded down to one column fewer.
            cols = Math.Max(1, (int)MathF.Floor((width + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
            cols = Math.Min(cols, n);
            rows = (n + cols - 1) / cols;
        }
        if (children.Count == 0)
            cols = rows = 0;
    }
}
