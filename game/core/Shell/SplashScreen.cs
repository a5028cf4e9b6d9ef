using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.Shell;

/// <summary>The loading overlay: its visuals show while <see cref="LoadersCount"/> is above 0; the object stays active.</summary>
public sealed class SplashScreen : SingletonBehaviour<SplashScreen>
{
    private bool? shown;

    /// <summary>The number of loaders running; loaders add 1 when they start and subtract 1 when they end. Nothing clamps it.</summary>
    public static int LoadersCount { get; set; }

    protected override void OnUpdate()
    {
        var show = LoadersCount > 0;
        // Switching every graphic of the tree is done only when the wish changes.
        if (shown == show)
            return;
        shown = show;
        SceneObject.SetAllVisualsEnabled(show);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        shown = null;
    }
}
