using System.Collections;
using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>A dialog that shows itself (animator bool "shown") one second after it is enabled and hides at once when disabled.</summary>
public sealed class DialogWindow : Behaviour
{
    public const string ShownParameter = "shown";
    public const float ShowDelaySeconds = 1f;

    protected override void OnEnabled() => StartRoutine(ShowLater());

    protected override void OnDisabled() => SetShown(this, false);

    private IEnumerator ShowLater()
    {
        yield return new WaitSeconds(ShowDelaySeconds);
        SetShown(this, true);
    }

    internal static void SetShown(Component owner, bool shown)
    {
        var animator = owner.GetComponent<Animator>();
        if (animator != null)
            animator!.SetBool(ShownParameter, shown);
    }
}
