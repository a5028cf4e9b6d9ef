/*
 * Locks the screen to portrait whenever it is enabled and drives the main menu through one
 * animator bool, which holds the shown state; no field here mirrors it.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>The interface root manager: keeps the screen in portrait and shows or hides the main menu through its animator.</summary>
public sealed class UIContainer : SingletonBehaviour<UIContainer, Animator>
{
    public const string MainMenuShownParameter = "main_menu_shown";

    public void ShowMainMenu() => SetShown(true);

    public void HideMainMenu() => SetShown(false);

    public void ToggleMainMenu()
    {
        // An implicit conversion turns this component into its animator; when that gives null, the
        // toggle does nothing.
        Animator? animator = this;
        if (animator != null)
            animator!.SetBool(MainMenuShownParameter, !animator.GetBool(MainMenuShownParameter));
    }

    protected override void OnEnabled()
    {
        // Without this call the override would replace the base class's own enabling step.
        base.OnEnabled();
        ScreenRotation.AutorotateToLandscapeLeft = false;
        ScreenRotation.AutorotateToLandscapeRight = false;
        ScreenRotation.AutorotateToPortraitUpsideDown = false;
        ScreenRotation.Orientation = ScreenOrientation.Portrait;
    }

    private void SetShown(bool shown)
    {
        Animator? animator = this;
        if (animator != null)
            animator!.SetBool(MainMenuShownParameter, shown);
    }
}
