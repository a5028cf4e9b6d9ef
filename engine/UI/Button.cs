namespace Spinhold.Engine;

/// <summary>A pressable widget: a click (press and release over it without a drag) raises <see cref="OnClick"/> when interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Stored] private UiEvent onClick = new();

    /// <summary>The click listeners, called in the order added.</summary>
    public UiEvent OnClick => onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        onClick.Invoke(this);
    }
}
