namespace Orvald.Kelvane.Flexbox;

/// <summary>How a container stacks its children: the main axis and whether it runs reversed.</summary>
public enum FlexDirection
{
    /// <summary>Children are not laid out along any axis.</summary>
    None = 0,

    /// <summary>Vertical (axis 1, y).</summary>
    Column = 1,

    /// <summary>Vertical, reversed.</summary>
    ColumnReverse = 2,

    /// <summary>Horizontal (axis 0, x).</summary>
    Row = 3,

    /// <summary>Horizontal, reversed.</summary>
    RowReverse = 4,
}
