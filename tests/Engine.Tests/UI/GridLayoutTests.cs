/*
 * Checks where a grid layout group puts its cells and how large it asks to be. The Grid helper
 * builds every case with the same cell size, spacing and padding, and each test then sets its
 * constraint, corner or axis before laying out. Expected positions follow from those numbers: a
 * column step is 100 + 10 = 110 and a row step 50 + 20 = 70, starting at (5, -7) inside the
 * padding.
 */
namespace Spinhold.Engine.Tests.UI;

public sealed class GridLayoutTests : UiTest
{
    private static (GridLayoutGroup Grid, List<RectTransform> Cells) Grid(int cells, float width = 400)
    {
        var canvas = MakeCanvas();
        var area = UiBuilder.Group(canvas.Transform, "Grid", UiRect.Centered(Vector2.zero, new Vector2(width, 600)));
        var grid = area.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new RectOffset(5, 5, 7, 7);
        var list = new List<RectTransform>();
        // The cells start out filling the area, so a size of 100 × 50 after layout can only come
        // from the grid.
        for (var i = 0; i < cells; i++)
            list.Add(UiBuilder.Group(area, "Cell " + i, UiRect.Fill));
        return (grid, list);
    }

    /// <summary>
    /// The second column is at 5 + 110 = 115 and the second row at -7 - 70 = -77. Another start
    /// corner changes only which slot cell 0 takes: from the lower left, cells 0 and 1 fill the
    /// bottom row and cell 2 goes above them.
    /// </summary>
    public static TheoryData<GridCorner, GridAxis, Vector2, Vector2, Vector2> CornerCases => new()
    {
        // Anchored positions (upper-left pivot, y down from the top) of cells 0, 1 and 2 with two columns.
        { GridCorner.UpperLeft, GridAxis.Horizontal, new Vector2(5, -7), new Vector2(115, -7), new Vector2(5, -77) },
        { GridCorner.UpperRight, GridAxis.Horizontal, new Vector2(115, -7), new Vector2(5, -7), new Vector2(115, -77) },
        { GridCorner.LowerLeft, GridAxis.Horizontal, new Vector2(5, -77), new Vector2(115, -77), new Vector2(5, -7) },
        { GridCorner.UpperLeft, GridAxis.Vertical, new Vector2(5, -7), new Vector2(5, -77), new Vector2(115, -7) },
    };

    [Theory]
    [MemberData(nameof(CornerCases))]
    public void CellsFollowTheStartCornerAndAxis(GridCorner corner, GridAxis axis, Vector2 first, Vector2 second, Vector2 third)
    {
        var (grid, cells) = Grid(4);
        // Four cells in two columns make two full rows. Without the constraint three would fit
        // across and the expected positions would not hold.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        Canvas.ForceLayout();
        Assert.Equal([first, second, third], cells.Take(3).Select(c => c.AnchoredPosition).ToArray());
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 50), c.Size));
    }

    [Fact]
    public void FlexibleGridFillsRowsByWidthAndSkipsInactiveChildren()
    {
        // 400 wide minus padding: three 100-wide cells with 10 spacing fit in a row.
        var (_, cells) = Grid(5);
        // An inactive child takes no slot, so cell 2 moves into the second place and cell 4 starts
        // the new row. Three cells need 320 of the 390 available, while a fourth would need 430.
        cells[1].SceneObject.SetActive(false);
        Canvas.ForceLayout();
        Assert.Equal(new Vector2(5, -7), cells[0].AnchoredPosition);
        Assert.Equal(new Vector2(115, -7), cells[2].AnchoredPosition);
        Assert.Equal(new Vector2(225, -7), cells[3].AnchoredPosition);
        Assert.Equal(new Vector2(5, -77), cells[4].AnchoredPosition);
    }

    [Fact]
    public void PreferredSizeHoldsEveryCellWithPaddingAndSpacing()
    {
        var (grid, _) = Grid(7);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // Seven cells in three columns need three rows, the last one partly filled, which gives
        // 330 × 204.
        Assert.Equal(new Vector2(5 + 3 * 100 + 2 * 10 + 5, 7 + 3 * 50 + 2 * 20 + 7), grid.PreferredSize);
    }
}
