/*
 * Builds the title screen and then the objects that carry the game past it. Build lays the emblem,
 * the texts and a progress bar on one canvas and gives the bar to a LoadingSweep on the bar's own
 * object. The service objects follow, and the Preloader is added last, so the managers already
 * exist when it appears.
 */
using Spinhold.Engine;
using Spinhold.Game.Startup;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The first scene and the restart point: the title screen over the service objects and the preloader.</summary>
public static class PreloaderScene
{
    public const string Name = "Preloader";
    public const string Tagline = "Spin the reels. Build your village.";
    public const string StartingText = "Starting…";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var root = GameLayout.Screen("Preloader Canvas");
        GameLayout.Emblem(root, new Vector2(0, 640), 300);
        GameLayout.Title(root, GameTitle.Text, new Vector2(0, 260));
        UiBuilder.Label(root, "Tagline", UiRect.Centered(new Vector2(0, 90), new Vector2(1000, 90)), Tagline, theme.BodySize, theme.TextDim);
        UiBuilder.Label(root, "Status", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(800, 80)), StartingText, theme.SmallSize + 4, theme.Text);
        // Built before the bar so that it lies behind it: 840 by 84 around 820 by 72 leaves an
        // edge of 10 at the sides and 6 above and below.
        UiBuilder.Panel(root, "Progress Rim", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 294), new Vector2(840, 84)), theme.PanelLight).RaycastTarget = false;
        var bar = UiBuilder.ProgressBar(root, "Progress", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(820, 72)), theme.Track, theme.Accent, 10f);
        bar.SceneObject.AddComponent<LoadingSweep>().bar = bar;

        ServiceObjects.Build();
        new SceneObject("Preloader").AddComponent<Preloader>();
    }
}
