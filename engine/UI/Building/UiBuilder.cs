namespace Spinhold.Engine;

/// <summary>
/// Helpers that scene builders use to write an interface as a layout: a canvas, then panels, labels, buttons
/// and icons, each with its name and <see cref="UiRect"/>, colours from a <see cref="UiTheme"/>. Every helper
/// makes one object under <c>parent</c> (drawn after its earlier siblings) and returns its main component.
/// </summary>
public static class UiBuilder
{
    /// <summary>
    /// A root overlay canvas scaled to the 1080 × 1920 reference. It is at least the reference size both ways, so a
    /// portrait layout is never cut off on a wide or a tall window: the spare room goes to the sides or the ends.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var obj = new SceneObject(name, typeof(RectTransform));
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        obj.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        return canvas;
    }

    /// <summary>An empty rectangle to group widgets.</summary>
    public static RectTransform Group(Transform parent, string name, UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, typeof(RectTransform));
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(parent, false);
        rect.ApplyTo(rt);
        return rt;
    }

    /// <summary>A coloured panel; rounded (nine-sliced) unless <paramref name="sprite"/> is given.</summary>
    public static Image Panel(Transform parent, string name, UiRect rect, Color color, Sprite? sprite = null)
    {
        var image = Group(parent, name, rect).SceneObject.AddComponent<Image>();
        var own = sprite != null;
        image.Sprite = own ? sprite : UiSprites.Rounded;
        image.Type = own ? ImageType.Simple : ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>A plain colour block without a sprite (backgrounds, bars).</summary>
    public static Image Block(Transform parent, string name, UiRect rect, Color color)
    {
        var image = Group(parent, name, rect).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text label that does not catch the pointer.</summary>
    public static TextLabel Label(Transform parent, string name, UiRect rect, string text, int size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Group(parent, name, rect).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label with a soft drop shadow behind it (titles); returns the front label.</summary>
    public static TextLabel ShadowedLabel(Transform parent, string name, UiRect rect, string text, int size, Color color, Color shadow,
        float shadowOffset = 8f, bool bold = true)
    {
        var group = Group(parent, name, rect);
        Label(group, "Shadow", UiRect.Inset(shadowOffset, -shadowOffset, -shadowOffset, shadowOffset), text, size, shadow, TextAnchor.MiddleCenter, bold);
        return Label(group, "Text", UiRect.Fill, text, size, color, TextAnchor.MiddleCenter, bold);
    }

    /// <summary>A sprite icon that keeps its aspect and does not catch the pointer.</summary>
    public static Image Icon(Transform parent, string name, UiRect rect, Sprite sprite, Color color)
    {
        var image = Group(parent, name, rect).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button with a centred caption, tinted on hover and press; <paramref name="onClick"/> is its first listener.</summary>
    public static Button Button(Transform parent, string name, UiRect rect, string caption, UiTheme theme, Action? onClick = null)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var background = Panel(parent, name, rect, theme.Button);
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        Label(background.Transform, "Caption", UiRect.Inset(16, 8, 16, 8), caption, theme.BodySize, theme.ButtonText, TextAnchor.MiddleCenter, true);
        if (onClick is not null)
            button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal progress bar: a rounded track and a filled image; returns the fill, whose fill amount is the progress.</summary>
    public static Image ProgressBar(Transform parent, string name, UiRect rect, Color track, Color fill, float inset = 8f)
    {
        var back = Panel(parent, name, rect, track);
        back.RaycastTarget = false;
        var bar = Panel(back.Transform, "Fill", UiRect.Inset(inset, inset, inset, inset), fill, UiSprites.Gradient);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>A toggle: a rounded box with a check mark and a caption to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, UiRect rect, string caption, bool isOn, UiTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var root = Group(parent, name, rect);
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.clear;
        var box = Panel(root, "Box", new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.zero, new Vector2(88, 88)), theme.PanelLight);
        var check = Icon(box.Transform, "Check", UiRect.Inset(12, 12, 12, 12), UiSprites.Check, theme.Accent);
        Label(root, "Caption", UiRect.Inset(112, 0, 0, 0), caption, theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.Enabled = isOn;
        return toggle;
    }

    /// <summary>
    /// A vertical scroll view: a panel, a clipping viewport inset by <paramref name="padding"/> and a content
    /// rectangle of <paramref name="contentHeight"/> anchored to the viewport's top; returns the scroll view.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, string name, UiRect rect, float contentHeight, Color background, float padding = 16f)
    {
        var panel = Panel(parent, name, rect, background);
        var viewport = Group(panel.Transform, "Viewport", UiRect.Inset(padding, padding, padding, padding));
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Group(viewport, "Content", new UiRect(new Vector2(0, 1), Vector2.one, new Vector2(0.5f, 1), Vector2.zero, new Vector2(0, contentHeight)));
        var scroll = panel.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        return scroll;
    }
}
