using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>A button whose caption is the text label on its object or below it; pointer notices are accepted and ignored.</summary>
public sealed class TextButton : CachedBehaviour<Animator>, IPointerDownHandler, IPointerUpHandler
{
    private ComponentCache<TextLabel>? label;

    /// <summary>The caption's text; empty when there is no label.</summary>
    public string Text
    {
        get => Label is { } l ? l.Text : string.Empty;
        set
        {
            if (Label is { } l)
                l.Text = value;
        }
    }

    private TextLabel? Label
    {
        get
        {
            label ??= new ComponentCache<TextLabel>(this, ComponentFilter.AllSelfAndChildren);
            var found = label.Component;
            return found == null ? null : found;
        }
    }

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) { }
}
