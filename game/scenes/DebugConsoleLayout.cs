using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Display;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The tester's console over every scene: a persistent canvas above the loading overlay with a dark, scrolling log
/// panel across the upper part of the screen, a title bar and a close button. Hidden until an error arrives or
/// more than three fingers touch the screen.
/// </summary>
public static class DebugConsoleLayout
{
    public const string CanvasName = "Debug Console";
    public const string TitleText = "Console";
    public const int SortingOrder = 1000;

    /// <summary>Makes the console; the preloader calls it with the other persistent service objects.</summary>
    public static DebugLog Build()
    {
        var theme = GameTheme.Base;
        var canvas = UiBuilder.Canvas(CanvasName, SortingOrder);
        canvas.SceneObject.AddComponent<Perpetual>();
        var console = canvas.SceneObject.AddComponent<DebugLog>();
        var root = canvas.Transform;

        var frame = new UiRect(new Vector2(0, 0.58f), Vector2.one, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(-48, -24));
        var scroll = UiBuilder.ScrollView(root, "Log View", frame, 200, GameTheme.WithAlpha(theme.Track, 0.94f), 20);
        var panel = scroll.Transform;
        // The list sits under a title bar of its own.
        ((RectTransform)scroll.Viewport!).OffsetMax = new Vector2(-20, -110);

        var bar = UiBuilder.Panel(panel, "Title Bar", UiRect.TopStrip(96, 8), GameTheme.WithAlpha(theme.PanelLight, 0.9f));
        bar.RaycastTarget = false;
        bar.RectTransform.OffsetMin = new Vector2(8, bar.RectTransform.OffsetMin.y);
        bar.RectTransform.OffsetMax = new Vector2(-8, bar.RectTransform.OffsetMax.y);
        UiBuilder.Icon(bar.Transform, "Lamp", UiRect.At(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(34, 34)), UiSprites.Disc, GameTheme.Alert);
        UiBuilder.Label(bar.Transform, "Title", UiRect.Inset(92, 0, 120, 0), TitleText, theme.SmallSize, theme.Text, TextAnchor.MiddleLeft, true);
        var close = UiBuilder.Panel(bar.Transform, "Close Console", UiRect.At(new Vector2(1, 0.5f), new Vector2(-52, 0), new Vector2(76, 76)), GameTheme.Alert, UiSprites.Disc);
        close.SceneObject.AddComponent<Button>().TargetGraphic = close;
        close.GetComponent<Button>()!.OnClick.AddListener(console.Hide);
        UiBuilder.Icon(close.Transform, "Cross", UiRect.Inset(20, 20, 20, 20), DisplaySprites.Cross, theme.Text);

        var text = UiBuilder.Label(scroll.Content!, "Log Text", UiRect.Inset(8, 0, 8, 8), string.Empty, theme.SmallSize - 8, theme.Text, TextAnchor.UpperLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RichText = true;
        var fitter = panel.SceneObject.AddComponent<ConsoleTextFitter>();
        fitter.label = text;
        fitter.scroll = scroll;
        return console;
    }
}
