using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// Keeps a scroll view's content as tall as its label's text and, when the text grew, shows its newest lines.
/// Measures only after the text changed.
/// </summary>
public sealed class ConsoleTextFitter : Behaviour
{
    public TextLabel? label;
    public ScrollRect? scroll;
    public float padding = 24f;

    private int measuredLength = -1;

    protected override void OnLateUpdate()
    {
        if (label == null || scroll == null || scroll!.Content == null)
            return;
        var length = label!.Text.Length;
        if (length == measuredLength)
            return;
        measuredLength = length;
        var content = scroll.Content!;
        var size = content.SizeDelta;
        content.SizeDelta = new Vector2(size.x, label.PreferredHeight + padding);
        scroll.VerticalNormalizedPosition = 0f;
    }
}
