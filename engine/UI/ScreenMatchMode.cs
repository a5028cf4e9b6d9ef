namespace Spinhold.Engine;

/// <summary>How the reference resolution is fitted to a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends matching the width (0) and the height (1) by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The canvas is at least the reference size in both directions.</summary>
    Expand = 1,

    /// <summary>The canvas is at most the reference size in both directions.</summary>
    Shrink = 2,
}
