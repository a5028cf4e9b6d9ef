namespace Spinhold.Engine;

/// <summary>
/// A component's record of the rectangle properties it drives. It only tells authoring tools what not to edit;
/// nothing in the running frame reads it.
/// </summary>
public struct DrivenRectTransformTracker
{
    private EngineObject? driver;
    private RectTransform? rectTransform;
    private DrivenTransformProperties properties;

    /// <summary>The component that drives the properties; none while cleared.</summary>
    public readonly EngineObject? Driver => driver;

    public readonly RectTransform? Target => rectTransform;

    public readonly DrivenTransformProperties Properties => properties;

    /// <summary>Marks <paramref name="driven"/> of <paramref name="target"/> as driven by <paramref name="by"/>.</summary>
    public void Add(EngineObject by, RectTransform target, DrivenTransformProperties driven)
    {
        driver = by;
        rectTransform = target;
        properties |= driven;
    }

    public void Clear()
    {
        driver = null;
        rectTransform = null;
        properties = DrivenTransformProperties.None;
    }
}
