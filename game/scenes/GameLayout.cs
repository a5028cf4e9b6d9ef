using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The repeated parts of the game's screens, so that each scene builder reads like its layout.</summary>
public static class GameLayout
{
    /// <summary>
    /// A canvas with the night-sky backdrop, a soft glow and a fixed scatter of sparkles; returns its root. With
    /// <paramref name="blocksBelow"/> the backdrop takes every press that misses the screen's own controls.
    /// </summary>
    public static Transform Screen(string name, int sortingOrder = 0, bool blocksBelow = false)
    {
        var theme = GameTheme.Base;
        var root = UiBuilder.Canvas(name, sortingOrder).Transform;
        UiBuilder.Panel(root, "Backdrop", UiRect.Fill, theme.BackgroundTop, UiSprites.Gradient).RaycastTarget = blocksBelow;
        UiBuilder.Icon(root, "Glow", UiRect.Centered(new Vector2(0, 300), new Vector2(1500, 1500)), UiSprites.Glow, GameTheme.WithAlpha(theme.PanelLight, 0.8f));
        ReadOnlySpan<float> points =
        [
            -420, 820, 14, 330, 900, 10, -300, 520, 8, 440, 560, 12, -460, 180, 9, 380, -60, 11,
            -200, -260, 7, 250, -380, 9, -480, -520, 12, 470, -700, 8, -90, 980, 9, 150, 760, 7,
        ];
        for (var i = 0; i < points.Length; i += 3)
        {
            var size = points[i + 2] * 2;
            var sparkle = UiBuilder.Icon(root, "Sparkle", UiRect.Centered(new Vector2(points[i], points[i + 1]), new Vector2(size, size)), UiSprites.Disc, GameTheme.WithAlpha(theme.Text, 0.5f));
            sparkle.RaycastTarget = false;
            var twinkle = sparkle.SceneObject.AddComponent<Twinkle>();
            twinkle.phase = i * 0.137f;
            twinkle.secondsPerCycle = 2f + points[i + 2] * 0.1f;
        }
        return root;
    }

    /// <summary>The gold coin emblem with the game's initial.</summary>
    public static Image Emblem(Transform parent, Vector2 centre, float size)
    {
        var theme = GameTheme.Base;
        var emblem = UiBuilder.Icon(parent, "Emblem", UiRect.Centered(centre, new Vector2(size, size)), UiSprites.Disc, theme.AccentDark);
        var inset = size * 0.075f;
        UiBuilder.Icon(emblem.Transform, "Face", UiRect.Inset(inset, inset, inset, inset), UiSprites.Disc, theme.Accent);
        UiBuilder.Label(emblem.Transform, "Mark", UiRect.Fill, "S", (int)(size * 0.63f), theme.AccentDark, TextAnchor.MiddleCenter, true);
        return emblem;
    }

    /// <summary>A large shadowed title.</summary>
    public static TextLabel Title(Transform parent, string text, Vector2 centre, int? size = null)
    {
        var theme = GameTheme.Base;
        return UiBuilder.ShadowedLabel(parent, "Title", UiRect.Centered(centre, new Vector2(1040, 240)), text, size ?? theme.TitleSize, theme.Accent, theme.Shadow, 10f);
    }

    /// <summary>A rounded card with a lighter rim; returns the inner panel to put widgets on.</summary>
    public static Transform Card(Transform parent, string name, UiRect rect)
    {
        var rim = UiBuilder.Panel(parent, name, rect, GameTheme.CardRim);
        rim.RaycastTarget = false;
        var inner = UiBuilder.Panel(rim.Transform, "Inner", UiRect.Inset(8, 8, 8, 8), GameTheme.Card);
        inner.RaycastTarget = false;
        return inner.Transform;
    }

    /// <summary>A wide button; <paramref name="fill"/> and <paramref name="textColor"/> replace the theme's button colours when given.</summary>
    public static Button WideButton(Transform parent, string name, Vector2 centre, string caption, Color? fill = null, Color? textColor = null, Action? onClick = null)
    {
        var theme = GameTheme.Base;
        var button = UiBuilder.Button(parent, name, UiRect.Centered(centre, new Vector2(760, GameTheme.ButtonHeight)), caption, theme, onClick);
        var background = button.GetComponent<Image>()!;
        var label = button.GetComponentInChildren<TextLabel>(true)!;
        if (fill is { } f)
            background.Color = f;
        if (textColor is { } t)
            label.Color = t;
        label.FontSize = theme.HeadingSize - 16;
        return button;
    }

    /// <summary>The heads-up display: the player's coins, spins, stars and shields.</summary>
    public static void CounterBar(Transform root) => HudLayout.Build(root);
}
