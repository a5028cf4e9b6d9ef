namespace Spinhold.Engine;

/// <summary>The direction a <see cref="GridLayoutGroup"/> fills first.</summary>
public enum GridAxis
{
    /// <summary>Fill a row, then the next row.</summary>
    Horizontal = 0,

    /// <summary>Fill a column, then the next column.</summary>
    Vertical = 1,
}
