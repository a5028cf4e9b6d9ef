using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.BuildMenu;

/// <summary>The build menu's panel: shown by its animation controller's bool "shown"; it shows itself when enabled.</summary>
public sealed class VillageBuildMenu : SingletonBehaviour<VillageBuildMenu, Animator>
{
    public const string ShownParameter = "shown";

    /// <summary>The panel's animation controller, or none.</summary>
    public Animator? Animator => GetComponent<Animator>();

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    protected override void OnEnabled() => Show();

    private void SetShown(bool shown)
    {
        var animator = Animator;
        if (animator != null)
            animator!.SetBool(ShownParameter, shown);
    }
}
