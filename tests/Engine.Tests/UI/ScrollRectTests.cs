/*
 * Drives a vertical scroll view through simulated mouse and wheel input and checks where its
 * content ends up. The tests build the view with MakeScroll, and the dragging ones then use Drag,
 * which leaves the button down until the test calls Release. Content offsets are measured upwards
 * from the top position, so with 1000 of content in a 400 viewport they run from 0 at the top to
 * 600 at the end.
 */
namespace Spinhold.Engine.Tests.UI;

public sealed class ScrollRectTests : UiTest
{
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>A 400 × 400 vertical scroll view in the middle of the screen over content of <paramref name="contentHeight"/>.</summary>
    private ScrollRect MakeScroll(ScrollMovementType type, float contentHeight = 1000, bool inertia = true)
    {
        var canvas = MakeCanvas();
        var scroll = UiBuilder.ScrollView(canvas.Transform, "Scroll", UiRect.Centered(Vector2.zero, new Vector2(400, 400)), contentHeight, Color.black, 0f);
        scroll.MovementType = type;
        scroll.Inertia = inertia;
        // Runs one frame with the final settings, so the view exists in the frame loop before any
        // input arrives.
        Host.Step();
        return scroll;
    }

    /// <summary>Presses at the centre and moves by <paramref name="step"/> per frame for <paramref name="frames"/> frames.</summary>
    private Vector2 Drag(Vector2 step, int frames)
    {
        // The press takes a frame of its own without movement, so the total travel is step times
        // frames.
        var at = Centre;
        Press(at);
        for (var i = 0; i < frames; i++)
        {
            at += step;
            MoveTo(at);
        }
        // The button is still down here; the caller passes this point to Release or keeps moving
        // from it.
        return at;
    }

    [Fact]
    public void DragMovesTheContentAndTheNormalisedPositionFollows()
    {
        var scroll = MakeScroll(ScrollMovementType.Clamped, inertia: false);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        // Ten steps of 30 move the content 300 of its 600 range, so the normalised position falls
        // from 1 at the top to 1 - 300/600 = 0.5.
        Release(Drag(new Vector2(0, 30), 10));
        Assert.Equal(300f, scroll.Content!.AnchoredPosition.y, 3);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 4);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, scroll.Content.AnchoredPosition.y, 3);
    }

    [Fact]
    public void ClampedContentStopsAtTheEdges()
    {
        var scroll = MakeScroll(ScrollMovementType.Clamped, inertia: false);
        var at = Drag(new Vector2(0, -40), 5);
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.y, 3);
        // 30 steps of 40 carry the pointer 1200 up, 1000 above the press point after the 200
        // pulled down, which is well past the 600 limit.
        for (var i = 0; i < 30; i++)
        {
            at += new Vector2(0, 40);
            MoveTo(at);
        }
        Release(at);
        Assert.Equal(600f, scroll.Content.AnchoredPosition.y, 3);
    }

    [Fact]
    public void ElasticContentStretchesLessThanThePullAndSpringsBackAfterRelease()
    {
        var scroll = MakeScroll(ScrollMovementType.Elastic);
        var at = Drag(new Vector2(0, -40), 5);
        var pulled = scroll.Content!.AnchoredPosition.y;
        // The pointer went 200 down, so an offset strictly between -200 and 0 shows a stretch that
        // resists the pull.
        Assert.InRange(pulled, -199f, -1f);
        Release(at);
        var frames = Host.StepUntil(() => MathF.Abs(scroll.Content.AnchoredPosition.y) < 0.5f, 120);
        // At least two frames are required, so the content must spring back over time and not
        // snap.
        Assert.InRange(frames, 2, 120);
        Host.Step(10);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.y, 1);
    }

    [Fact]
    public void InertiaKeepsTheContentMovingAfterReleaseAndSlowsItDown()
    {
        // Content of 20000 leaves a range of 19600, so the glide cannot reach an edge and mix
        // spring-back with the slowdown.
        var scroll = MakeScroll(ScrollMovementType.Elastic, contentHeight: 20000);
        Release(Drag(new Vector2(0, 20), 10));
        var released = scroll.Content!.AnchoredPosition.y;
        var speed = scroll.Velocity.y;
        Assert.True(speed > 500, $"speed at release {speed}");
        Host.Step(30);
        Assert.True(scroll.Content.AnchoredPosition.y > released + 100);
        Assert.InRange(scroll.Velocity.y, 1f, speed * 0.6f);
        Host.StepUntil(() => scroll.Velocity.y == 0f, 600);
    }

    [Fact]
    public void WithoutInertiaTheContentStopsAtRelease()
    {
        var scroll = MakeScroll(ScrollMovementType.Elastic, contentHeight: 20000, inertia: false);
        Release(Drag(new Vector2(0, 20), 10));
        var released = scroll.Content!.AnchoredPosition.y;
        Host.Step(10);
        Assert.Equal(released, scroll.Content.AnchoredPosition.y, 3);
    }

    [Fact]
    public void ItemsOutsideTheViewportAreNotHit()
    {
        var scroll = MakeScroll(ScrollMovementType.Clamped);
        var item = MakeImage(scroll.Content!, "Below", new Vector2(0, 0), new Vector2(400, 100));
        item.RectTransform.AnchorMin = item.RectTransform.AnchorMax = new Vector2(0, 1);
        // The item covers 400 to 500 below the content's top, which is y 660 to 760 on screen
        // while the viewport ends at 760.
        item.RectTransform.AnchoredPosition = new Vector2(0, -500);
        item.SceneObject.AddComponent<ClickRecorder>();
        Host.Step();
        // The item lies 100 below the viewport's bottom edge at (540, 760).
        Click(new Vector2(540, 710));
        Assert.Empty(TakeEvents());
        // Half of the 600 range lifts the content by 300, so the item spans y 960 to 1060 and the
        // next click lands on its lower edge.
        scroll.VerticalNormalizedPosition = 0.5f;
        Host.Step();
        Click(new Vector2(540, 960));
        Assert.Equal(["Below:Down", "Below:Up", "Below:Click"], TakeEvents());
    }

    [Fact]
    public void WheelDownShowsWhatIsFurtherDownAndClampedStopsAtTheEnd()
    {
        var scroll = MakeScroll(ScrollMovementType.Clamped, inertia: false);
        scroll.ScrollSensitivity = 50;
        // The pointer has to be over the view before the wheel turns.
        MoveTo(Centre);
        // Two notches down at sensitivity 50 move the content up by 100; the later 100 notches ask
        // for 5000 and stop at 600.
        InputFeed.AddScroll(new Vector2(0, -2));
        Host.Step();
        Assert.Equal(100f, scroll.Content!.AnchoredPosition.y, 3);
        InputFeed.AddScroll(new Vector2(0, -100));
        Host.Step();
        Assert.Equal(600f, scroll.Content.AnchoredPosition.y, 3);
    }
}
