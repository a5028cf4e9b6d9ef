namespace Spinhold.Engine;

/// <summary>
/// Clips the widgets below it to its rectangle, for drawing and for the pointer: what lies outside is neither
/// drawn nor hit. Scroll-view viewports carry one. Clipping is by the screen-aligned bounds of the rectangle.
/// </summary>
[SingleInstance]
[RequiresComponent(typeof(RectTransform))]
public sealed class RectMask : Behaviour
{
}
