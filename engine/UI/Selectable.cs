namespace Spinhold.Engine;

/// <summary>
/// Base of widgets the pointer operates (buttons, toggles): an interactable flag (also switched off by canvas
/// groups above), and a colour tint of <see cref="TargetGraphic"/> for the normal, hovered, pressed and disabled
/// states. The target is the graphic on the same object unless one is set.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [Stored] private bool interactable = true;
    [Stored] private bool tintTransition = true;
    [Stored] private ColorBlock colors = ColorBlock.Default;
    [Stored] private Graphic? targetGraphic;

    private bool hovered;
    private bool pressed;
    private SelectionState shown = (SelectionState)(-1);
    private bool lastAllowed = true;

    /// <summary>False ignores the pointer and shows the disabled tint.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            Refresh(false);
        }
    }

    /// <summary>True tints <see cref="TargetGraphic"/> by state; false leaves its colour alone.</summary>
    public bool TintTransition { get => tintTransition; set => tintTransition = value; }

    public ColorBlock Colors { get => colors; set => colors = value; }

    /// <summary>The graphic that is tinted; the graphic on this object when none is set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic != null ? targetGraphic : GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    /// <summary>True when interactable and no canvas group above forbids it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled : pressed ? SelectionState.Pressed : hovered ? SelectionState.Highlighted : SelectionState.Normal;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        Refresh(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        pressed = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        Refresh(false);
    }

    protected override void OnEnabled() => Refresh(true);

    protected override void OnDisabled()
    {
        hovered = pressed = false;
        shown = (SelectionState)(-1);
        var g = TargetGraphic;
        if (tintTransition && g != null)
            g!.CrossFadeTint(Color.white, 0f);
    }

    // A canvas group above may change at any time; the tint follows it each frame.
    protected override void OnUpdate()
    {
        var allowed = CanvasGroup.AllowsInteraction(SceneObject);
        if (allowed != lastAllowed)
        {
            lastAllowed = allowed;
            Refresh(false);
        }
    }

    private void Refresh(bool instant)
    {
        var state = CurrentState;
        if (state == shown)
            return;
        shown = state;
        var g = TargetGraphic;
        if (!tintTransition || g == null)
            return;
        var tint = state switch
        {
            SelectionState.Highlighted => colors.Highlighted,
            SelectionState.Pressed => colors.Pressed,
            SelectionState.Disabled => colors.Disabled,
            _ => colors.Normal,
        } * colors.ColorMultiplier;
        g!.CrossFadeTint(tint, instant || !IsActiveAndEnabled ? 0f : colors.FadeDuration);
    }
}
