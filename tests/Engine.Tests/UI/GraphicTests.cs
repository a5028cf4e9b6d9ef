/*
 * Checks what a graphic is finally drawn with: the alpha it inherits from canvas groups, the
 * rectangle a sprite fills when its aspect is kept, and the limits on the fill amount. Alphas are
 * read from the canvas's item list and so need a layout pass first, while DrawRect and FillAmount
 * are read from the image straight after being set.
 */
namespace Spinhold.Engine.Tests.UI;

public sealed class GraphicTests : UiTest
{
    [Fact]
    public void CanvasGroupAlphasMultiplyDownTheTreeUnlessAGroupIgnoresItsParents()
    {
        var canvas = MakeCanvas();
        var outer = UiBuilder.Group(canvas.Transform, "Outer", UiRect.Fill);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiBuilder.Group(outer, "Inner", UiRect.Fill);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        MakeImage(inner, "Nested", Vector2.zero, Vector2.one);
        var free = UiBuilder.Group(outer, "Free", UiRect.Fill);
        var group = free.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.8f;
        // Cuts the chain above this group, so the image gets 0.8 and not 0.8 × 0.5 = 0.4.
        group.IgnoreParentGroups = true;
        MakeImage(free, "Alone", Vector2.zero, Vector2.one);
        Canvas.ForceLayout();

        // Keyed by object name, so the images under this canvas need distinct names.
        var alphas = canvas.Items.ToDictionary(i => i.Graphic.SceneObject.Name, i => i.Alpha);
        Assert.Equal(0.25f, alphas["Nested"], 5);
        Assert.Equal(0.8f, alphas["Alone"], 5);
        // A disabled group loses its alpha and its ignore flag together, so the image falls back
        // to the outer group's 0.5.
        group.Enabled = false;
        Canvas.ForceLayout();
        Assert.Equal(0.5f, canvas.Items.Single(i => i.Graphic.SceneObject.Name == "Alone").Alpha, 5);
    }

    /// <summary>
    /// Spare room is divided by the pivot. A 200 × 200 rectangle holds a 200 × 100 sprite with 100
    /// to spare, and pivot 0.5 puts half of that below it: -100 + 50 = -50. With a pivot of 0 the
    /// sprite stays at the lower or left edge.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Rect> AspectCases => new()
    {
        // Rectangle size, pivot; the drawn rectangle of a 2:1 sprite.
        { new Vector2(200, 200), new Vector2(0.5f, 0.5f), new Rect(-100, -50, 200, 100) },
        { new Vector2(100, 300), new Vector2(0.5f, 0f), new Rect(-50, 0, 100, 50) },
        { new Vector2(400, 100), new Vector2(0f, 0f), new Rect(0, 0, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(AspectCases))]
    public void PreservedAspectFitsTheSpriteInsideTheRectangle(Vector2 size, Vector2 pivot, Rect expected)
    {
        var canvas = MakeCanvas();
        var image = UiBuilder.Group(canvas.Transform, "Icon", UiRect.Centered(Vector2.zero, size)).SceneObject.AddComponent<Image>();
        image.RectTransform.Pivot = pivot;
        image.Sprite = Sprite.Create(new Texture(64, 32));
        // Without the aspect setting the sprite fills the rectangle, whose origin is its pivot.
        Assert.Equal(new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y), image.DrawRect);
        image.PreserveAspect = true;
        Assert.Equal(expected, image.DrawRect);
    }

    /// <summary>
    /// NaN has a case of its own because a plain clamp lets it through; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void FillAmountStaysBetweenZeroAndOne(float value, float expected)
    {
        var canvas = MakeCanvas();
        var image = MakeImage(canvas.Transform, "Bar", Vector2.zero, Vector2.one);
        image.FillAmount = value;
        Assert.Equal(expected, image.FillAmount);
    }
}
