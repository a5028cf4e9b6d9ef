/*
 * Tests how pointer input finds a widget and which handlers then hear about it. Each test builds a
 * canvas with images, adds recorder components that log events as "Name:Event", and runs a frame
 * before any input. It then moves, presses or releases through the helpers, or feeds touches and
 * steps, and compares what TakeEvents returns and clears. Together the cases fix the rules for hit
 * order, bubbling, drag and drop, hover, scrolling, several fingers and handlers that throw.
 */
using Spinhold.Engine.Tests.UI;

namespace Spinhold.Engine.Tests.Input;

public sealed class PointerDispatchTests : UiTest
{
    /// <summary>
    /// Lies in both images of TwoOverlapping: Back covers 0 to 200 on each axis and Front covers
    /// 100 to 300.
    /// </summary>
    private static readonly Vector2 Overlap = new(150, 150);

    /// <summary>Two overlapping images under one canvas: "Back" drawn first, "Front" over it.</summary>
    private (Image Back, Image Front) TwoOverlapping()
    {
        var canvas = MakeCanvas();
        var back = MakeImage(canvas.Transform, "Back", new Vector2(0, 0), new Vector2(200, 200));
        var front = MakeImage(canvas.Transform, "Front", new Vector2(100, 100), new Vector2(200, 200));
        back.SceneObject.AddComponent<ClickRecorder>();
        front.SceneObject.AddComponent<ClickRecorder>();
        Host.Step();
        return (back, front);
    }

    [Fact]
    public void ClickGoesToTheWidgetDrawnLastWithDownUpClickInOrder()
    {
        TwoOverlapping();
        Click(Overlap);
        Assert.Equal(["Front:Down", "Front:Up", "Front:Click"], TakeEvents());
    }

    [Fact]
    public void ClickOutsideEveryWidgetReachesNone()
    {
        TwoOverlapping();
        Click(new Vector2(900, 900));
        Assert.Empty(TakeEvents());
    }

    /// <summary>
    /// Each row names a change made to Front and the image that should then get the click. The last
    /// row is the control: it matches no case in the switch, so the scene stays as built and Front
    /// wins.
    /// </summary>
    public static TheoryData<string, string> BlockingCases => new()
    {
        { "raycast target off", "Back" },
        { "group blocks no raycasts", "Back" },
        { "front disabled", "Back" },
        { "front moved first", "Back" },
        { "nothing changed", "Front" },
    };

    [Theory]
    [MemberData(nameof(BlockingCases))]
    public void WhatTheFrontLetsThroughReachesTheBack(string change, string expected)
    {
        var (_, front) = TwoOverlapping();
        switch (change)
        {
            case "raycast target off":
                front.RaycastTarget = false;
                break;
            case "group blocks no raycasts":
                front.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "front disabled":
                front.Enabled = false;
                break;
            // As first sibling Front is drawn before Back, which leaves Back on top at the shared
            // point.
            case "front moved first":
                front.Transform.SetAsFirstSibling();
                break;
        }
        Click(Overlap);
        Assert.Equal([expected + ":Down", expected + ":Up", expected + ":Click"], TakeEvents());
    }

    [Fact]
    public void HigherSortingOrderCanvasIsHitFirstWhateverTheCreationOrder()
    {
        // The canvas with the higher order is made first. If the later canvas won, as the later
        // sibling does within one canvas, Underneath would get the click.
        var top = MakeCanvas("Top", 5);
        MakeImage(top.Transform, "OnTop", new Vector2(0, 0), new Vector2(300, 300)).SceneObject.AddComponent<ClickRecorder>();
        var below = MakeCanvas("Below", 0);
        MakeImage(below.Transform, "Underneath", new Vector2(0, 0), new Vector2(300, 300)).SceneObject.AddComponent<ClickRecorder>();
        Host.Step();
        Click(new Vector2(10, 10));
        Assert.Equal(["OnTop:Down", "OnTop:Up", "OnTop:Click"], TakeEvents());
    }

    [Fact]
    public void EventsBubbleToTheFirstParentThatHandlesThem()
    {
        var canvas = MakeCanvas();
        var parent = MakeImage(canvas.Transform, "Parent", Vector2.zero, new Vector2(400, 400));
        parent.SceneObject.AddComponent<ClickRecorder>();
        // Neither Middle nor Child has a handler, so the events climb two levels to reach Parent.
        var middle = UiBuilder.Group(parent.Transform, "Middle", UiRect.Fill);
        MakeImage(middle, "Child", Vector2.zero, new Vector2(100, 100));
        Host.Step();
        Click(new Vector2(50, 50));
        Assert.Equal(["Parent:Down", "Parent:Up", "Parent:Click"], TakeEvents());
    }

    [Fact]
    public void DragSequenceReachesTheDraggedObjectAndTheDropTargetUnderThePointer()
    {
        var canvas = MakeCanvas();
        var target = MakeImage(canvas.Transform, "Target", new Vector2(500, 0), new Vector2(200, 200));
        target.SceneObject.AddComponent<EventRecorder>();
        var dragged = MakeImage(canvas.Transform, "Dragged", Vector2.zero, new Vector2(100, 100));
        dragged.SceneObject.AddComponent<EventRecorder>();
        Host.Step();

        Press(new Vector2(50, 50));
        // Exit lines are dropped and Down is sorted to the end, so this assert checks which events
        // arrive and not the order of Enter and Down.
        Assert.Equal(["Dragged:Enter", "Dragged:Down"], TakeEvents().Where(e => !e.Contains("Exit")).OrderBy(e => e.EndsWith("Down")).ToArray());
        // A move of 5 stays below the drag threshold and inside the widget, so it sends no drag
        // and no hover event.
        MoveTo(new Vector2(55, 50));
        Assert.Empty(TakeEvents());
        // Past the threshold: begin, then a drag for the move; the dragged widget lets the pointer through.
        dragged.RaycastTarget = false;
        // The point (80, 50) is still inside Dragged, so the Exit comes from its raycast target
        // being off and not from the pointer leaving it.
        MoveTo(new Vector2(80, 50));
        Assert.Equal(["Dragged:Exit", "Dragged:BeginDrag", "Dragged:Drag"], TakeEvents());
        // The drag stays with the object that began it, although the pointer now hovers over
        // Target.
        MoveTo(new Vector2(600, 100));
        Assert.Equal(["Target:Enter", "Dragged:Drag"], TakeEvents());
        // The release is split: Up and EndDrag go to the dragged object, while Drop goes to the
        // widget under the pointer and names what was dropped. Drop comes before EndDrag.
        Release(new Vector2(600, 100));
        Assert.Equal(["Dragged:Up", "Target:Drop:Dragged", "Dragged:EndDrag"], TakeEvents());
    }

    [Fact]
    public void DragOfAParentCancelsTheClickOfThePressedChild()
    {
        var canvas = MakeCanvas();
        var list = MakeImage(canvas.Transform, "List", Vector2.zero, new Vector2(400, 400));
        list.SceneObject.AddComponent<EventRecorder>();
        var item = MakeImage(list.Transform, "Item", Vector2.zero, new Vector2(100, 100));
        item.SceneObject.AddComponent<ClickRecorder>();
        Host.Step();

        Press(new Vector2(50, 50));
        // Item takes the press but not the drag, so the drag goes up to List. When it begins, Item
        // gets its Up early, before the first List:Drag. No click follows, although the release at
        // (50, 90) is still inside Item.
        MoveTo(new Vector2(50, 90));
        Release(new Vector2(50, 90));
        // Hover events are left out because this test is about press and drag. List is also what
        // lies under the pointer at release, so it gets its own drop.
        var events = TakeEvents().Where(e => !e.EndsWith("Enter") && !e.EndsWith("Exit")).ToArray();
        Assert.Equal(["Item:Down", "List:BeginDrag", "Item:Up", "List:Drag", "List:Drop:List", "List:EndDrag"], events);
    }

    [Fact]
    public void HandlerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        var canvas = MakeCanvas();
        var image = MakeImage(canvas.Transform, "Widget", Vector2.zero, new Vector2(100, 100));
        // Two recorders share one widget and the first throws in Down. Both Down lines still
        // appear, so the failure stops neither the second handler nor the Up and Click that
        // follow.
        image.SceneObject.AddComponent<ClickRecorder>().ThrowIn = "Down";
        image.SceneObject.AddComponent<ClickRecorder>();
        Host.Step();

        Click(new Vector2(10, 10));
        Assert.Equal(["Widget:Down", "Widget:Down", "Widget:Up", "Widget:Up", "Widget:Click", "Widget:Click"], TakeEvents());
        var line = Assert.Single(EngineLines, l => l.Level == LogLevel.Exception);
        Assert.Contains("recorder failure in Down", line.Message);
        Assert.IsType<ClickRecorder>(line.Context);

        // A second click gives all six events again, so a handler that threw is still called and
        // the pointer is not left in a pressed state.
        Click(new Vector2(10, 10));
        Assert.Equal(6, TakeEvents().Length);
    }

    [Fact]
    public void HoverSendsEnterAndExitAlongTheChangedPartOfTheTree()
    {
        var canvas = MakeCanvas();
        var panel = MakeImage(canvas.Transform, "Panel", Vector2.zero, new Vector2(400, 400));
        panel.SceneObject.AddComponent<EventRecorder>();
        MakeImage(panel.Transform, "A", Vector2.zero, new Vector2(100, 100)).SceneObject.AddComponent<EventRecorder>();
        MakeImage(panel.Transform, "B", new Vector2(200, 0), new Vector2(100, 100)).SceneObject.AddComponent<EventRecorder>();
        Host.Step();

        MoveTo(new Vector2(50, 50));
        // Enter goes from the hit widget up through its parents, so the child comes before the
        // panel.
        Assert.Equal(["A:Enter", "Panel:Enter"], TakeEvents());
        MoveTo(new Vector2(250, 50));
        // Panel contains both A and B and stays hovered, so it hears nothing when the pointer
        // crosses between them.
        Assert.Equal(["A:Exit", "B:Enter"], TakeEvents());
        MoveTo(new Vector2(900, 900));
        Assert.Equal(["B:Exit", "Panel:Exit"], TakeEvents());
        MoveTo(new Vector2(50, 50));
        TakeEvents();
        // The position is unchanged and still over A, so the exits are caused by the mouse no
        // longer being present.
        InputFeed.SetMouse(new Vector2(50, 50), present: false);
        Host.Step();
        Assert.Equal(["A:Exit", "Panel:Exit"], TakeEvents());
    }

    [Fact]
    public void WheelScrollGoesToTheWidgetUnderTheMouse()
    {
        var canvas = MakeCanvas();
        MakeImage(canvas.Transform, "Wheel", Vector2.zero, new Vector2(100, 100)).SceneObject.AddComponent<EventRecorder>();
        Host.Step();
        MoveTo(new Vector2(10, 10));
        // Drops the Enter caused by the move, so that Scroll is the one event left to compare.
        TakeEvents();
        InputFeed.AddScroll(new Vector2(0, -1));
        Host.Step();
        Assert.Equal(["Wheel:Scroll"], TakeEvents());
    }

    [Fact]
    public void EachRealFingerIsItsOwnPointer()
    {
        var canvas = MakeCanvas();
        MakeImage(canvas.Transform, "Left", Vector2.zero, new Vector2(100, 100)).SceneObject.AddComponent<ClickRecorder>();
        MakeImage(canvas.Transform, "Right", new Vector2(500, 0), new Vector2(100, 100)).SceneObject.AddComponent<ClickRecorder>();
        Host.Step();

        InputFeed.SetTouches([new Touch(3, new Vector2(10, 10), default, default), new Touch(7, new Vector2(510, 10), default, default)]);
        Host.Step();
        Assert.Equal(["Left:Down", "Right:Down"], TakeEvents());
        // Leaving finger 3 out of the list lifts it and completes its click. Finger 7 slides from
        // index 1 to index 0 but keeps its press, because pointers are matched by finger id and
        // not by place in the list.
        InputFeed.SetTouches([new Touch(7, new Vector2(510, 10), default, default)]);
        Host.Step();
        Assert.Equal(["Left:Up", "Left:Click"], TakeEvents());
        Assert.NotNull(EventSystem.FindPointer(7));
        Assert.True(EventSystem.FindPointer(7)!.IsPressed);
    }
}
