namespace Spinhold.Engine;

/// <summary>Which side an <see cref="AspectRatioFitter"/> adjusts.</summary>
public enum AspectMode
{
    None = 0,
    WidthControlsHeight = 1,
    HeightControlsWidth = 2,

    /// <summary>The largest rectangle of the ratio inside the parent, centred on the anchors.</summary>
    FitInParent = 3,

    /// <summary>The smallest rectangle of the ratio that covers the parent.</summary>
    EnvelopeParent = 4,
}
