using Spinhold.Engine;

namespace Spinhold.Game.Hud;

/// <summary>
/// Keeps the two labels of a drop-shadowed text saying the same while the text changes: whichever of them a widget
/// wrote last, the other follows.
/// </summary>
public sealed class ShadowText : Behaviour
{
    public TextLabel? front;
    public TextLabel? shadow;

    private string? seen;

    protected override void OnEnabled() => seen = front != null ? front!.Text : null;

    protected override void OnLateUpdate()
    {
        if (front == null || shadow == null)
            return;
        var frontText = front!.Text;
        var shadowText = shadow!.Text;
        if (string.Equals(frontText, shadowText, StringComparison.Ordinal))
            return;
        if (!string.Equals(frontText, seen, StringComparison.Ordinal))
            shadow.Text = frontText;
        else
            front.Text = shadowText;
        seen = front.Text;
    }
}
