/*
 * Lays out sample widgets on one canvas: a backdrop and heading, three panels placed from the top
 * edge and a scrolling grid placed from the bottom. Build makes each panel and hands its transform
 * to a helper that fills it, so offsets inside a helper count from that panel; Scrolling gets the
 * canvas root and makes its own panel. The helpers share only the theme and can be changed
 * separately, as long as their panels keep their sizes.
 */
using Spinhold.Engine;

namespace Spinhold.App;

/// <summary>
/// Every interface widget on one screen, for the window check and for looking at the drawing by eye. Opened
/// with "--scene Gallery"; the game never loads it.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    public const string Heading = "Widget Gallery";
    public const string RichSample = "Rich text: <b>bold</b>, <color=#4CD97B>green</color>, <color=#F04E5E>red</color> and <size=64>big</size>.";
    public const string WrapSample = "Long text wraps between words at the right edge of its rectangle and the lines below stay inside the panel.";

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Default;
        var canvas = UiBuilder.Canvas("Gallery Canvas");
        var root = canvas.Transform;
        var sky = UiBuilder.Panel(root, "Backdrop", UiRect.Fill, theme.BackgroundTop, UiSprites.Gradient);
        sky.RaycastTarget = false;

        UiBuilder.ShadowedLabel(root, "Heading", UiRect.TopStrip(140, 40), Heading, theme.HeadingSize + 16, theme.Accent, theme.Shadow, 6f);

        // Each offset is the one before plus that panel's height and a gap of 30: 200 + 420 + 30 =
        // 650, then 650 + 330 + 30 = 1010. Changing a height means moving the panels after it.
        Texts(UiBuilder.Panel(root, "Texts", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(1000, 420)), theme.Panel).Transform, theme);
        Images(UiBuilder.Panel(root, "Images", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -650), new Vector2(1000, 330)), theme.Panel).Transform, theme);
        Controls(UiBuilder.Panel(root, "Controls", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -1010), new Vector2(1000, 300)), theme.Panel).Transform, theme);
        Scrolling(root, theme);
    }

    /// <summary>
    /// The vertical insets cut the 420-high panel into bands that do not overlap: counted from the
    /// second inset's side, 24 to 130, 150 to 290 and 300 to 396.
    /// </summary>
    private static void Texts(Transform panel, UiTheme theme)
    {
        UiBuilder.Label(panel, "Rich", UiRect.Inset(32, 300, 32, 24), RichSample, theme.SmallSize + 4, theme.Text, TextAnchor.UpperLeft)
            .HorizontalOverflow = HorizontalWrapMode.Wrap;
        UiBuilder.Label(panel, "Wrapped", UiRect.Inset(32, 150, 32, 130), WrapSample, theme.SmallSize, theme.TextDim, TextAnchor.UpperLeft);
        // These three labels share one rectangle and only their anchors keep them apart, so their
        // texts must stay short.
        UiBuilder.Label(panel, "Left", UiRect.Inset(32, 24, 32, 290), "Left", theme.SmallSize, theme.Text, TextAnchor.LowerLeft);
        UiBuilder.Label(panel, "Centre", UiRect.Inset(32, 24, 32, 290), "Centre", theme.SmallSize, theme.Text, TextAnchor.LowerCenter, true);
        UiBuilder.Label(panel, "Right", UiRect.Inset(32, 24, 32, 290), "Right", theme.SmallSize, theme.Text, TextAnchor.LowerRight);
    }

    private static void Images(Transform panel, UiTheme theme)
    {
        // Anchors to the middle of the panel's left edge: x offsets count from the left and y
        // offsets from the centre line. The bar's 40 + 920 leaves 40 free on the right of the
        // 1000-wide panel.
        var y = new Vector2(0f, 0.5f);
        var horizontal = UiBuilder.ProgressBar(panel, "Horizontal", UiRect.At(y, new Vector2(40, 110), new Vector2(920, 48)), theme.Track, theme.Positive, 6f);
        horizontal.FillAmount = 0.7f;
        UiBuilder.Icon(panel, "Simple", UiRect.At(y, new Vector2(40, -20), new Vector2(150, 150)), UiSprites.Disc, theme.Positive);
        var sliced = UiBuilder.Panel(panel, "Sliced", UiRect.At(y, new Vector2(230, -20), new Vector2(190, 120)), theme.PanelLight);
        sliced.RaycastTarget = false;
        var vertical = UiBuilder.Block(panel, "Vertical", UiRect.At(y, new Vector2(460, -20), new Vector2(60, 150)), theme.Negative);
        // The block starts as a plain image; these settings turn it into a vertical fill at 45 %.
        vertical.Type = ImageType.Filled;
        vertical.FillMethod = FillMethod.Vertical;
        vertical.FillAmount = 0.45f;
        var radial = UiBuilder.Icon(panel, "Radial", UiRect.At(y, new Vector2(560, -20), new Vector2(150, 150)), UiSprites.Disc, theme.Accent);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        radial.FillAmount = 0.66f;

        // Shown at 150 by 150, each pixel covers 18.75 units, so smoothing is off to keep the
        // edges of the squares sharp.
        var checker = new Texture(8, 8, "Checker") { Smooth = false };
        for (var py = 0; py < 8; py++)
            for (var px = 0; px < 8; px++)
                checker.SetPixel(px, py, (px + py) % 2 == 0 ? new Color32(255, 255, 255, 255) : new Color32(90, 70, 160, 255));
        // RawImage shows a texture directly instead of a sprite, so it is added to an empty group
        // by hand.
        var raw = UiBuilder.Group(panel, "Raw", UiRect.At(y, new Vector2(750, -20), new Vector2(150, 150))).SceneObject.AddComponent<RawImage>();
        raw.Texture = checker;

        // Names the lower row from left to right, at x 40, 230, 460, 560 and 750; reordering the
        // images means reordering these words.
        var caption = "Image · sliced · filled · radial · raw";
        UiBuilder.Label(panel, "Caption", UiRect.BottomStrip(56, 12), caption, theme.SmallSize - 6, theme.TextDim);
    }

    private static void Controls(Transform panel, UiTheme theme)
    {
        var y = new Vector2(0f, 0.5f);
        var clicks = UiBuilder.Label(panel, "Clicks", UiRect.At(y, new Vector2(640, 60), new Vector2(320, 80)), "Clicks: 0", theme.BodySize, theme.Text);
        // The button's handler captures this local, so the count lives as long as the handler and
        // starts at zero with each build. The increment comes before the text is made, so the
        // first click shows 1.
        var count = 0;
        UiBuilder.Button(panel, "Play", UiRect.At(y, new Vector2(40, 60), new Vector2(280, 110)), "Play", theme, () => clicks.Text = "Clicks: " + ++count);
        var disabled = UiBuilder.Button(panel, "Disabled", UiRect.At(y, new Vector2(350, 60), new Vector2(260, 110)), "Locked", theme);
        disabled.Interactable = false;
        // One toggle starts on and the other off, so both states are visible without a press.
        UiBuilder.Toggle(panel, "Sound", UiRect.At(y, new Vector2(40, -80), new Vector2(400, 100)), "Sound", true, theme);
        UiBuilder.Toggle(panel, "Music", UiRect.At(y, new Vector2(480, -80), new Vector2(400, 100)), "Music", false, theme);
    }

    private static void Scrolling(Transform root, UiTheme theme)
    {
        // The content height of 900 must hold the grid: 16 cells in 4 columns make 4 rows, and 4 ×
        // 200 + 3 × 20 + 2 × 10 = 880. It exceeds the 520-high view, which is what gives the list
        // something to scroll.
        var scroll = UiBuilder.ScrollView(root, "Scroll", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(1000, 520)), 900, theme.Panel, 20f);
        var content = scroll.Content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(220, 200);
        grid.Spacing = new Vector2(20, 20);
        grid.Padding = new RectOffset(10, 10, 10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        for (var i = 0; i < 16; i++)
        {
            // The grid sets the cell's size and place, so the rectangle given here is only a
            // start. Every third cell, from the first, gets the lighter colour.
            var cell = UiBuilder.Panel(content, "Cell " + (i + 1), UiRect.Fill, i % 3 == 0 ? theme.PanelLight : theme.Track);
            // Bounds the icon: the fitter below works within its parent, so without this frame the
            // disc could spread over the whole cell and its name.
            var frame = UiBuilder.Group(cell.Transform, "Frame", UiRect.Inset(30, 66, 30, 16));
            var icon = UiBuilder.Icon(frame, "Icon", UiRect.Fill, UiSprites.Disc, i % 2 == 0 ? theme.Accent : theme.Positive);
            icon.SceneObject.AddComponent<AspectRatioFitter>().AspectMode = AspectMode.FitInParent;
            UiBuilder.Label(cell.Transform, "Name", UiRect.BottomStrip(60, 8), "Item " + (i + 1), theme.SmallSize - 4, theme.Text);
        }
        // A faded group: the last row shows canvas-group alpha.
        var faded = content.GetChild(15).SceneObject.AddComponent<CanvasGroup>();
        // Index 15 is the cell named Item 16, and it alone is faded. The index depends on the
        // loop's count of 16 and on the cells being the content's only children.
        faded.Alpha = 0.4f;
    }
}
