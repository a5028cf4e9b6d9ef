/*
 * Drives Scrollable, Zoomable and Fitter on a headless host with scripted mouse and touch input,
 * and checks position, scale, coasting speed and events. The pointer tests build a content
 * rectangle, add the components and step one frame before the first input. After that the order is
 * set the input, step the host, then assert. The fitter tests use no pointer: they place the
 * content by code and let frames pass. Input and clock are static state, which the base class
 * resets around each test.
 */
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Panelor;

public sealed class NavigationTests : PanelorTest
{
    /// <summary>
    /// The frame length that the expected speeds assume: 10 pixels in one frame is 10 / (1/60) =
    /// 600 pixels per second.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A large content rectangle on an overlay canvas (world units are screen pixels).</summary>
    private RectTransform Content(Vector2 size, Transform? parent = null)
    {
        var canvas = MakeCanvas();
        var content = MakeRect("Map", parent ?? canvas.Transform, Vector2.zero, size);
        content.SceneObject.AddComponent<Image>();
        return content;
    }

    /// <summary>
    /// The position in the argument list becomes the touch id, so a finger keeps its identity only
    /// if callers keep the same order from call to call. The phase is Moved even in a finger's
    /// first frame. Unlike Mouse, this doesn't step the host, so the caller must.
    /// </summary>
    private static void Touches(params Vector2[] fingers)
    {
        var touches = new Touch[fingers.Length];
        for (var i = 0; i < fingers.Length; i++)
            touches[i] = new Touch(i, fingers[i], Vector2.zero, TouchPhase.Moved);
        InputFeed.SetTouches(touches);
    }

    /// <summary>
    /// One call is one frame of a drag. A releasing call also carries a position, so the last
    /// movement and the release fall into the same frame.
    /// </summary>
    private void Mouse(Vector2 at, bool held)
    {
        InputFeed.SetMouse(at);
        InputFeed.SetMouseButton(0, held);
        Host.Step();
    }

    [Fact]
    public void PanMovesTheContentWithThePointerAndCoastsAtTheReleaseVelocity()
    {
        var content = Content(new Vector2(3000, 3000));
        var scrollable = content.SceneObject.AddComponent<Scrollable>();
        Host.Step();
        var at = new Vector2(540, 960);
        Mouse(at, true);
        at.x += 20;
        Mouse(at, true);
        Assert.True(scrollable.IsScrolling);
        // The baseline is taken once the pan runs, so whatever the opening 20 pixel move did stays
        // out of the sum: four moves of 10 must give exactly 40.
        var startX = content.Position.x;
        for (var i = 0; i < 4; i++)
        {
            at.x += 10;
            Mouse(at, true);
        }
        Assert.Equal(startX + 40f, content.Position.x, 3);

        // The release frame still moves 10 pixels, which gives the coasting speed of 600.
        at.x += 10;
        Mouse(at, false);
        Assert.False(scrollable.IsScrolling);
        Assert.Equal(600f, scrollable.Velocity.x, 1);
        var x = content.Position.x;

        // A coasting frame moves by the speed it began with, 600 / 60 = 10, and then damps it by
        // the factor 1 − Dt: 600 becomes 590, then about 580.2. Damping before moving would give
        // about 9.83 and fail the position check.
        Host.Step();
        Assert.Equal(x + 10f, content.Position.x, 2);
        Assert.Equal(600f * (1f - Dt), scrollable.Velocity.x, 1);
        Host.Step();
        Assert.Equal(600f * (1f - Dt) * (1f - Dt), scrollable.Velocity.x, 1);
    }

    [Fact]
    public void ReleaseInAFrameWithoutTimeGivesNoInfiniteVelocity()
    {
        var content = Content(new Vector2(3000, 3000));
        var scrollable = content.SceneObject.AddComponent<Scrollable>();
        Host.Step();
        var at = new Vector2(540, 960);
        Mouse(at, true);
        for (var i = 0; i < 4; i++)
        {
            at.x += 20;
            Mouse(at, true);
        }
        // With the time scale at 0 the release frame has no duration, so distance divided by time
        // would be 10 / 0. Time then runs again for two frames, so that a bad speed would also
        // reach the position.
        Clock.TimeScale = 0f;
        Mouse(at + new Vector2(10, 0), false);
        Clock.TimeScale = 1f;
        Host.Step(2);

        Assert.True(float.IsFinite(scrollable.Velocity.x));
        Assert.True(float.IsFinite(content.Position.x));
        Assert.Empty(Faults());
    }

    [Fact]
    public void SecondFingerDuringAPanDoesNotMakeTheContentJump()
    {
        var content = Content(new Vector2(3000, 3000));
        var scrollable = content.SceneObject.AddComponent<Scrollable>();
        Host.Step();
        var a = new Vector2(500, 900);
        Touches(a);
        Host.Step();
        Touches(a + new Vector2(20, 0));
        Host.Step();
        Touches(a + new Vector2(30, 0));
        Host.Step();
        var before = content.Position;

        // The second finger lands while the first, at (530, 900), rests. A pan that followed the
        // midpoint would jump by (135, 150) here.
        Touches(a + new Vector2(30, 0), new Vector2(800, 1200));
        Host.Step();
        Host.Step();
        Assert.Equal(before, content.Position);

        // Both fingers move 10 to the right and the content moves 10, not 20: the movements aren't
        // added up. There is no Zoomable on this content, so the pan goes on with two fingers
        // down.
        Touches(a + new Vector2(40, 0), new Vector2(810, 1200));
        Host.Step();
        Assert.Equal(before.x + 10f, content.Position.x, 3);
        Assert.True(scrollable.IsScrolling);
    }

    /// <summary>
    /// The content carries both components, so this covers scrolling by wheel as well as zooming by
    /// wheel.
    /// </summary>
    [Fact]
    public void MouseWheelChangesNothing()
    {
        var content = Content(new Vector2(3000, 3000));
        content.SceneObject.AddComponent<Scrollable>();
        content.SceneObject.AddComponent<Zoomable>();
        Host.Step();
        var position = content.Position;
        InputFeed.SetMouse(new Vector2(540, 960));
        InputFeed.AddScroll(new Vector2(0, 5));
        Host.Step(3);

        Assert.Equal(position, content.Position);
        Assert.Equal(Vector3.one, content.LocalScale);
    }

    /// <summary>
    /// Builds zoomable content with the given scale limit and collects its begin and end events in
    /// the order they arrive. The handlers are attached before the first frame, so the list is
    /// complete from the start.
    /// </summary>
    private (RectTransform Content, Zoomable Zoomable, List<string> Events) Pinchable(float max)
    {
        var content = Content(new Vector2(3000, 3000));
        var zoomable = content.SceneObject.AddComponent<Zoomable>();
        zoomable.Max = max;
        var events = new List<string>();
        zoomable.BeganZooming += _ => events.Add("began");
        zoomable.EndedZooming += _ => events.Add("ended");
        Host.Step();
        return (content, zoomable, events);
    }

    /// <summary>
    /// Two fingers placed evenly about the middle of the 1080 × 1920 screen; Spread(200) gives x =
    /// 440 and x = 640. The midpoint never moves, so only the distance changes between calls.
    /// </summary>
    private static Vector2[] Spread(float distance) => [new(540 - distance / 2, 960), new(540 + distance / 2, 960)];

    [Fact]
    public void PinchThatDoublesTheFingerDistanceDoublesTheScaleAtOnce()
    {
        var (content, zoomable, events) = Pinchable(max: 10f);
        Touches(Spread(200));
        Host.Step();
        Assert.True(zoomable.IsZooming);
        // The scale follows the ratio of the distances, 400 / 200 = 2, and has to be there after a
        // single frame, without easing.
        Touches(Spread(400));
        Host.Step();

        Assert.Equal(2f, content.LocalScale.x, 4);
        InputFeed.SetTouches([]);
        Host.Step(2);
        Assert.Equal(["began", "ended"], events);
        Assert.False(zoomable.IsZooming);
    }

    [Fact]
    public void ScaleBeyondTheMaximumIsPulledBackEvenWhileTheFingersHoldIt()
    {
        var (content, _, _) = Pinchable(max: 2f);
        Touches(Spread(100));
        Host.Step();
        // The fingers ask for 300 / 100 = 3 with a maximum of 2. The held scale lies strictly
        // between the two: the limit may be overshot, but the pull back already acts during the
        // pinch.
        Touches(Spread(300));
        Host.Step();
        var held = content.LocalScale.x;
        Assert.InRange(held, 2.0001f, 2.9999f);

        // After the release the scale eases down toward 2 from above, and must not have dropped
        // below it when it comes within 0.001.
        InputFeed.SetTouches([]);
        Host.StepUntil(() => content.LocalScale.x < 2.001f, 300);
        Assert.True(content.LocalScale.x >= 2f);
    }

    [Fact]
    public void PinchStartingWithBothFingersOnOnePointKeepsAFiniteScale()
    {
        var (content, _, _) = Pinchable(max: 10f);
        // A start distance of 0 can't serve as a divisor. The scale stays 1 until the fingers are
        // apart, and that first real distance of 100 becomes the base, so 200 gives 2.
        Touches(Spread(0));
        Host.Step();
        Assert.Equal(1f, content.LocalScale.x);
        Touches(Spread(100));
        Host.Step();
        Assert.Equal(1f, content.LocalScale.x);
        Touches(Spread(200));
        Host.Step();

        Assert.Equal(2f, content.LocalScale.x, 4);
        Assert.Empty(Faults());
    }

    [Fact]
    public void ScrollViewGetsItsContentBackWhenThePinchEnds()
    {
        var canvas = MakeCanvas();
        var viewRect = MakeRect("View", canvas.Transform, Vector2.zero, new Vector2(1000, 1000));
        var view = viewRect.SceneObject.AddComponent<ScrollRect>();
        var content = MakeRect("Map", viewRect, Vector2.zero, new Vector2(3000, 3000));
        content.SceneObject.AddComponent<Image>();
        content.SceneObject.AddComponent<Zoomable>();
        view.Content = content;
        Host.Step();

        Touches(Spread(200));
        Host.Step();
        // For the length of the pinch the ScrollRect has no content at all; code that reads
        // view.Content in that time must expect null.
        Assert.Null(view.Content);
        InputFeed.SetTouches([]);
        Host.Step(2);

        Assert.Same(content, view.Content);
    }

    [Fact]
    public void PinchStopsAPanOfTheSameContent()
    {
        var content = Content(new Vector2(3000, 3000));
        var scrollable = content.SceneObject.AddComponent<Scrollable>();
        content.SceneObject.AddComponent<Zoomable>();
        Host.Step();
        var a = new Vector2(500, 900);
        Touches(a);
        Host.Step();
        Touches(a + new Vector2(30, 0));
        Host.Step();
        Assert.True(scrollable.IsScrolling);

        // A second finger alone doesn't end a pan; it does here because a Zoomable sits on the
        // same content and takes the gesture over.
        Touches(a + new Vector2(30, 0), new Vector2(800, 900));
        Host.Step();
        Assert.False(scrollable.IsScrolling);
    }

    /// <summary>
    /// Wide content may shift by half its surplus either way, (2000 − 1000) / 2 = 500, before a gap
    /// opens at an edge. So 600 goes back to 500, −700 to −500, and 100 stays. Content narrower
    /// than the parent has one fitting place, the centre.
    /// </summary>
    public static TheoryData<float, float, float> FitCases => new()
    {
        // content width, start x, fitted x (parent 1000 wide, centred)
        { 500f, 200f, 0f },
        { 2000f, 600f, 500f },
        { 2000f, -700f, -500f },
        { 2000f, 100f, 100f },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void FitterCentresNarrowContentAndClosesGapsOfWideContent(float width, float startX, float fittedX)
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("Viewport", canvas.Transform, Vector2.zero, new Vector2(1000, 1000));
        var content = MakeRect("Map", parent, new Vector2(startX, 0), new Vector2(width, 1000));
        var fitter = content.SceneObject.AddComponent<Fitter>();
        // An ease toward 0 takes long to count as there: the approximate test is relative to the values.
        Host.StepUntil(() => fitter.WasFit, 6000);

        Assert.Equal(fittedX, content.LocalPosition.x, 1);
        Assert.Equal(0f, content.LocalPosition.y, 3);
    }

    [Fact]
    public void FitterReportsEachChangeOfFitOnce()
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("Viewport", canvas.Transform, Vector2.zero, new Vector2(1000, 1000));
        var content = MakeRect("Map", parent, Vector2.zero, new Vector2(500, 1000));
        var fitter = content.SceneObject.AddComponent<Fitter>();
        var events = new List<string>();
        fitter.BecameFit += _ => events.Add("fit");
        fitter.BecameNotFit += _ => events.Add("not fit");
        // The content starts centred, so it fits without being moved. Five frames must still give
        // one event, since only a change is reported.
        Host.Step(5);
        Assert.Equal(["fit"], events);

        // Narrow content fits only at 0, so the shift to 100 breaks the fit. The way back takes
        // many frames but adds a single "fit", and the five extra frames would show a repeat.
        content.LocalPosition = new Vector3(100, 0, 0);
        Host.Step(3);
        Assert.Equal(["fit", "not fit"], events);
        Host.StepUntil(() => events.Count == 3, 6000);
        Host.Step(5);
        Assert.Equal(["fit", "not fit", "fit"], events);
    }

    [Fact]
    public void FitterStopsTheCoastOnTheAxisItCorrects()
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("Viewport", canvas.Transform, Vector2.zero, new Vector2(1000, 1000));
        // The two axes differ on purpose: 500 wide at x = 200 must be centred, while 2000 high at
        // y = 0 is within its range. So the x speed is cut to 0 and the y speed goes on.
        var content = MakeRect("Map", parent, new Vector2(200, 0), new Vector2(500, 2000));
        var scrollable = content.SceneObject.AddComponent<Scrollable>();
        content.SceneObject.AddComponent<Fitter>();
        Host.Step();
        scrollable.Velocity = new Vector3(300, 50, 0);
        Host.Step();

        Assert.Equal(0f, scrollable.Velocity.x);
        Assert.NotEqual(0f, scrollable.Velocity.y);
    }
}
