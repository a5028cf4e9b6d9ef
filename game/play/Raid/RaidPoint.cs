using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Villages;

public sealed partial class RaidPoint : CachedBehaviour<Animator>, IPointerClickHandler
{
    public const string ClickedText = "Clicked on a raid point...";
    public const string ShownParameter = "shown";
    public const float FxSeconds = 3f;

    /// <summary>The find effect, shown for a few seconds after a dig that found coins.</summary>
    public SceneObject? fx;
    public bool clicked;

    private bool dug;

    /// <summary>True wakes the spot up; the animation shows or hides it.</summary>
    public bool IsShown
    {
        set
        {
            if (value)
                SceneObject.SetActive(true);
            Animator? animator = this;
            if (animator != null)
                animator!.SetBool(ShownParameter, value);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A spot takes one dig, and none without a raid or after the last shovel; the collider going away is not
        // enough, since a press may already be on its way.
        if (dug || !RaidStateUIController.HasInstance || RaidStateUIController.Instance!.ShovelsCount <= 0)
            return;
        dug = true;
        EngineLog.Log(ClickedText, this);
        if (RaidStateUIController.Instance!.PerformDig() && fx != null)
        {
            fx!.SetActive(true);
            StartRoutine(DestroyLater(fx));
        }
        IsShown = false;
        var collider = GetComponentInChildren<CircleCollider2D>(true);
        if (collider != null)
            DestroyImmediate(collider);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        if (fx != null)
            fx!.SetActive(false);
        if (!RaidStateUIController.HasInstance)
            SceneObject.SetActive(false);
    }

    private static IEnumerator DestroyLater(SceneObject effect)
    {
        yield return new WaitSeconds(FxSeconds);
        if (effect != null)
            Destroy(effect);
    }
}
