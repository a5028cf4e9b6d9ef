/*
 * Checks how a canvas scales its reference layout to the screen and where anchored rectangles then
 * land in pixels. The tests set Screen size and build a tree with UiBuilder, run layout through
 * Canvas.ForceLayout or a host step, and read sizes or world corners. Sizes are in reference
 * units, while world corners of these canvases are in screen pixels, so the two differ by the
 * scale factor.
 */
namespace Spinhold.Engine.Tests.UI;

public sealed class CanvasLayoutTests : UiTest
{
    /// <summary>
    /// Shared buffer that GetWorldCorners overwrites on each call, so check one rectangle before
    /// reading the next. Index 0 is the lower-left corner and index 2 the upper-right.
    /// </summary>
    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>
    /// Screen width and height, mode, match and expected scale against a 1080 × 1920 reference. At
    /// 1080 × 960 the width ratio is 1 and the height ratio 0.5: match 0 takes the width, match 1
    /// the height, and 0.5 their geometric mean, √0.5 ≈ 0.7071. Expand takes the smaller ratio and
    /// Shrink the larger.
    /// </summary>
    public static TheoryData<int, int, ScreenMatchMode, float, float> ScaleCases => new()
    {
        { 540, 960, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f },
        { 1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f },
        { 1080, 960, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f },
        { 1080, 960, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5f },
        { 1080, 960, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.70710677f },
        { 1080, 960, ScreenMatchMode.Expand, 0f, 0.5f },
        { 1080, 960, ScreenMatchMode.Shrink, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void ScalerFitsTheReferenceResolutionToTheScreen(int width, int height, ScreenMatchMode mode, float match, float expectedScale)
    {
        Screen.SetSize(width, height);
        var canvas = MakeCanvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        Canvas.ForceLayout();

        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        // The canvas grows as the scale shrinks, so that size times scale gives the screen back:
        // at 540 × 960 and scale 0.5 it is 1080 × 1920.
        Assert.Equal(new Vector2(width / expectedScale, height / expectedScale), canvas.RectTransform.Size);
        canvas.RectTransform.GetWorldCorners(Corners);
        Assert.Equal(new Vector3(0, 0, 0), Corners[0]);
        Assert.Equal(new Vector3(width, height, 0), Corners[2]);
    }

    /// <summary>
    /// At 1280 × 800 the ratios are about 1.185 and 0.417. Only the smaller keeps the full height,
    /// giving a canvas of 3072 × 1920; at 540 × 1200 the width decides and the canvas is 1080 ×
    /// 2400.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(540, 1200)]
    public void BuilderCanvasHoldsTheWholeReferenceLayoutOnAnyWindowShape(int width, int height)
    {
        Screen.SetSize(width, height);
        var canvas = MakeCanvas();
        Canvas.ForceLayout();

        // A portrait layout drawn for the reference size must not be cut off on a wide or a tall window.
        var size = canvas.RectTransform.Size;
        Assert.True(size.x >= CanvasScaler.DefaultReferenceResolution.x - 0.01f, "canvas narrower than the layout: " + size.x);
        Assert.True(size.y >= CanvasScaler.DefaultReferenceResolution.y - 0.01f, "canvas shorter than the layout: " + size.y);
    }

    [Fact]
    public void WidgetsAnchoredInAScaledCanvasLandOnScreenPixels()
    {
        Screen.SetSize(540, 960);
        var canvas = MakeCanvas();
        // 200 × 100 at the upper-left corner, 20 in and 30 down, in reference units (half size on this screen).
        var corner = UiBuilder.Group(canvas.Transform, "Corner", new UiRect(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -30), new Vector2(200, 100)));
        // A strip 120 high, raised 40 from the bottom. Inset by 10 it spans (10, 50) to (1070,
        // 150) in reference units, which at half scale is (5, 25) to (535, 75) in pixels.
        var stretched = UiBuilder.Group(canvas.Transform, "Bar", UiRect.BottomStrip(120, 40));
        var inner = UiBuilder.Group(stretched, "Inner", UiRect.Inset(10, 10, 10, 10));
        Canvas.ForceLayout();

        corner.GetWorldCorners(Corners);
        // Halved to pixels: 20 in becomes 10, 30 down becomes 15 and the height of 100 becomes 50.
        Assert.Equal(new Vector3(10, 960 - 15 - 50, 0), Corners[0]);
        Assert.Equal(new Vector3(110, 945, 0), Corners[2]);
        inner.GetWorldCorners(Corners);
        Assert.Equal(new Vector3(5, 25, 0), Corners[0]);
        Assert.Equal(new Vector3(535, 75, 0), Corners[2]);
    }

    [Fact]
    public void ResizedScreenResizesTheCanvasInTheNextLayoutPass()
    {
        var canvas = MakeCanvas();
        var fill = UiBuilder.Group(canvas.Transform, "Fill", UiRect.Fill);
        Host.Step();
        Screen.SetSize(2160, 3840);
        // An ordinary step must pick up the new screen size, without ForceLayout. Twice the
        // reference in both directions gives a scale of 2.
        Host.Step();
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        fill.GetWorldCorners(Corners);
        Assert.Equal(new Vector3(2160, 3840, 0), Corners[2]);
    }

    /// <summary>
    /// Mode, width-to-height ratio and expected size for a 100 × 80 child in a 400 × 200 parent. At
    /// ratio 1 fitting is limited by the height, 200 × 200, while enveloping must cover the width,
    /// 400 × 400. The last two ignore the parent and derive one side from the child's other: 100 /
    /// 2 = 50 and 80 × 2 = 160.
    /// </summary>
    public static TheoryData<AspectMode, float, Vector2> FitterCases => new()
    {
        { AspectMode.FitInParent, 1f, new Vector2(200, 200) },
        { AspectMode.EnvelopeParent, 1f, new Vector2(400, 400) },
        { AspectMode.FitInParent, 4f, new Vector2(400, 100) },
        { AspectMode.WidthControlsHeight, 2f, new Vector2(100, 50) },
        { AspectMode.HeightControlsWidth, 2f, new Vector2(160, 80) },
    };

    [Theory]
    [MemberData(nameof(FitterCases))]
    public void AspectRatioFitterSizesTheRectangle(AspectMode mode, float ratio, Vector2 expected)
    {
        var canvas = MakeCanvas();
        var parent = UiBuilder.Group(canvas.Transform, "Parent", UiRect.Centered(Vector2.zero, new Vector2(400, 200)));
        var child = UiBuilder.Group(parent, "Child", UiRect.Centered(Vector2.zero, new Vector2(100, 80)));
        var fitter = child.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = mode;
        fitter.AspectRatio = ratio;
        Canvas.ForceLayout();
        Assert.Equal(expected, child.Size);
    }
}
