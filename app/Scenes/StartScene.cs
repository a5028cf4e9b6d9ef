/*
 * Builds the loading screen once, from the backdrop forward to the title and progress bar, and
 * leaves the motion to a ProgressFiller on the canvas. That component gets the bar and label made
 * here, then updates both frame by frame until full. Nothing here loads another scene when the bar
 * is full.
 */
using Spinhold.Engine;

namespace Spinhold.App;

/// <summary>The loading screen the window opens with: the game's name over a night-sky backdrop and a bar that fills in two seconds.</summary>
public static class StartScene
{
    public const string Name = "Start";
    public const string Tagline = "Spin the reels. Build your village.";

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Default;
        var canvas = UiBuilder.Canvas("Start Canvas");
        var root = canvas.Transform;

        var sky = UiBuilder.Panel(root, "Backdrop", UiRect.Fill, theme.BackgroundTop, UiSprites.Gradient);
        sky.RaycastTarget = false;
        // Centred on the same point as the title, so the light sits behind the name; move both
        // together.
        UiBuilder.Icon(root, "Glow", UiRect.Centered(new Vector2(0, 260), new Vector2(1500, 1500)), UiSprites.Glow, WithAlpha(theme.PanelLight, 0.85f));
        Sparkles(root, theme);

        // The face is inset by 22 on each side of the 300-wide coin, leaving a 256-wide disc
        // inside a darker rim. Face and mark are children of the coin and move with it.
        var emblem = UiBuilder.Icon(root, "Coin", UiRect.Centered(new Vector2(0, 640), new Vector2(300, 300)), UiSprites.Disc, theme.AccentDark);
        UiBuilder.Icon(emblem.Transform, "Face", UiRect.Inset(22, 22, 22, 22), UiSprites.Disc, theme.Accent);
        UiBuilder.Label(emblem.Transform, "Mark", UiRect.Fill, "S", 190, theme.AccentDark, TextAnchor.MiddleCenter, true);

        UiBuilder.ShadowedLabel(root, "Title", UiRect.Centered(new Vector2(0, 260), new Vector2(1040, 260)), Program.Title, theme.TitleSize, theme.Accent, theme.Shadow, 10f);
        UiBuilder.Label(root, "Tagline", UiRect.Centered(new Vector2(0, 90), new Vector2(1000, 90)), Tagline, theme.BodySize, theme.TextDim);

        var loading = UiBuilder.Label(root, "Loading", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(800, 80)), string.Empty, theme.SmallSize + 4, theme.Text);
        // The rim is made before the bar so that it lies behind it, and shows 10 units at each
        // side and 6 above and below: 294 to 378 around 300 to 372.
        UiBuilder.Panel(root, "Progress Rim", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 294), new Vector2(840, 84)), theme.PanelLight).RaycastTarget = false;
        var bar = UiBuilder.ProgressBar(root, "Progress", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(820, 72)), theme.Track, theme.Accent, 10f);

        // The fields are set as soon as the component is added, because its routine uses them from
        // its first pass.
        var filler = canvas.SceneObject.AddComponent<ProgressFiller>();
        filler.Bar = bar;
        filler.Label = loading;
        filler.Seconds = 2f;
    }

    private static void Sparkles(Transform root, UiTheme theme)
    {
        // A fixed scatter, so every run shows the same sky.
        ReadOnlySpan<float> points =
        [
            -420, 820, 14, 330, 900, 10, -300, 520, 8, 440, 560, 12, -460, 180, 9, 380, -60, 11,
            -200, -260, 7, 250, -380, 9, -480, -520, 12, 470, -700, 8, -90, 980, 9, 150, 760, 7,
        ];
        // Values come in threes, x, y and radius, so the list's length must stay a multiple of
        // three. The first triple gives a dot 28 wide at (-420, 820).
        for (var i = 0; i < points.Length; i += 3)
        {
            var size = points[i + 2] * 2;
            UiBuilder.Icon(root, "Sparkle", UiRect.Centered(new Vector2(points[i], points[i + 1]), new Vector2(size, size)), UiSprites.Disc, WithAlpha(theme.Text, 0.55f));
        }
    }

    /// <summary>
    /// Replaces the alpha rather than scaling it, and returns a new colour, leaving the theme's own
    /// unchanged.
    /// </summary>
    private static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);
}
