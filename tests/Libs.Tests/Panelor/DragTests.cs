/*
 * Runs pointer drags frame by frame against UI elements and physics bodies and checks where the
 * dragged object ends up, which handlers were called and which settings were restored. Press,
 * MoveTo and Release feed the mouse state and advance one frame, and DragTo chains them into a
 * full drag that is still held when it returns. Ui builds the canvas scene with a chip and a slot,
 * while Body builds a crate with a chosen rigidbody handling. A test usually drags, checks the
 * state during the drag, releases, and then checks the state afterwards.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Panelor;

/// <summary>A drop-target handler that records its calls and accepts as told.</summary>
internal sealed class SlotHandler : Behaviour, IDropTarget
{
    /// <summary>
    /// Tests change this between building the scene and releasing, because the answer is read when
    /// CanReceiveDrop is called.
    /// </summary>
    public bool Accepts = true;
    /// <summary>
    /// Counts calls and is never reset here, so a test interested in a single move has to compare
    /// two readings.
    /// </summary>
    public int Feedback;
    public readonly List<string> Received = new();

    public bool CanReceiveDrop(Droppable droppable, PointerEventData eventData) => Accepts;

    public void GiveDropFeedback(Droppable droppable, PointerEventData eventData) => Feedback++;

    public void ReceiveDrop(Droppable droppable, PointerEventData eventData) => Received.Add(droppable.SceneObject.Name);
}

/// <summary>A droppable handler that agrees as told and records where it was dropped.</summary>
internal sealed class ChipHandler : Behaviour, IDroppable
{
    public bool Agrees = true;
    public readonly List<string> DroppedOn = new();

    public bool CanBeDroppedOn(DropTarget target, PointerEventData eventData) => Agrees;

    public void DropOn(DropTarget target, PointerEventData eventData) => DroppedOn.Add(target.SceneObject.Name);
}

public sealed class DragTests : PanelorTest
{
    /// <summary>
    /// These are screen pixels, with (540, 960) as the centre. The tray lies 300 left of it and the
    /// slot 300 right, giving x = 240 and x = 840. Nowhere is 640 above the centre, well outside
    /// both 200 by 200 squares.
    /// </summary>
    private static readonly Vector2 ChipAt = new(240, 960);
    private static readonly Vector2 SlotAt = new(840, 960);
    private static readonly Vector2 Nowhere = new(540, 1600);

    private void Press(Vector2 at)
    {
        // The position is set before the button so that the press is seen at the right place in
        // the same frame.
        InputFeed.SetMouse(at);
        InputFeed.SetMouseButton(0, true);
        Host.Step();
    }

    private void MoveTo(Vector2 at)
    {
        InputFeed.SetMouse(at);
        Host.Step();
    }

    private void Release(Vector2 at)
    {
        // The pointer is placed again before the button goes up, so the drop is judged at this
        // point even if the last move ended elsewhere.
        InputFeed.SetMouse(at);
        InputFeed.SetMouseButton(0, false);
        Host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves past the drag threshold and on to <paramref name="to"/>.</summary>
    private void DragTo(Vector2 from, Vector2 to)
    {
        // A drag takes four frames: the press, a 20 pixel move, the halfway point and the
        // destination. The button stays down, so the caller must finish with Release or inspect
        // the held state first.
        Press(from);
        MoveTo(from + new Vector2(20, 0));
        MoveTo(Vector2.Lerp(from, to, 0.5f));
        MoveTo(to);
    }

    private sealed record UiFixture(Canvas Canvas, RectTransform Tray, RectTransform Chip, RectTransform Slot, Image ChipImage, SlotHandler Handler);

    /// <summary>A camera canvas with a tray holding a chip on the left and a slot with a handler on the right.</summary>
    private UiFixture Ui(bool slotHandler = true)
    {
        var canvas = MakeCanvas(MakeCamera());
        var slot = MakeRect("Slot", canvas.Transform, new Vector2(300, 0), new Vector2(200, 200));
        slot.SceneObject.AddComponent<Image>();
        slot.SceneObject.AddComponent<DropTarget>();
        // Without a slot handler the record carries null here, so tests that pass false must not
        // touch Handler.
        var handler = slotHandler ? slot.SceneObject.AddComponent<SlotHandler>() : null!;
        var tray = MakeRect("Tray", canvas.Transform, new Vector2(-300, 0), new Vector2(200, 200));
        tray.SceneObject.AddComponent<Image>();
        // The chip is a child of the tray at its centre, which makes the tray the parent that a
        // refused drop has to restore.
        var chip = MakeRect("Chip", tray, Vector2.zero, new Vector2(100, 100));
        var image = chip.SceneObject.AddComponent<Image>();
        chip.SceneObject.AddComponent<Draggable>();
        chip.SceneObject.AddComponent<Droppable>();
        // A frame runs before any pointer input so that the components are started when the first
        // press arrives.
        Host.Step();
        return new UiFixture(canvas, tray, chip, slot, image, handler);
    }

    [Fact]
    public void DraggedElementMovesUnderTheCanvasLetsThePointerThroughAndIsTakenByTheTarget()
    {
        var f = Ui();
        DragTo(ChipAt, SlotAt);

        Assert.Same(f.Canvas.Transform, f.Chip.Parent);
        // While dragged, the chip lies under the pointer. It has to stop catching raycasts, or it
        // would cover the slot and no drop target would be found.
        Assert.False(f.ChipImage.RaycastTarget);
        Assert.True(f.Chip.SceneObject.GetComponent<Draggable>()!.IsDragged);

        Release(SlotAt);

        Assert.Equal(["Chip"], f.Handler.Received);
        // The slot becomes the parent after the handler has received the drop, and raycasts are
        // switched on again so the chip can be picked up later.
        Assert.Same(f.Slot, f.Chip.Parent);
        Assert.True(f.ChipImage.RaycastTarget);
        Assert.False(f.Chip.SceneObject.GetComponent<Draggable>()!.IsDragged);
        Assert.Empty(Faults());
    }

    [Fact]
    public void RefusedDropWithCancelOnMissReturnsTheElementAndItCanBeDraggedAgain()
    {
        var f = Ui();
        // The target is found but refuses, which is a different case from releasing over nothing:
        // a refusal sends the chip back to its tray.
        f.Handler.Accepts = false;
        var start = f.Chip.Position;
        DragTo(ChipAt, SlotAt);
        Release(SlotAt);

        Assert.Same(f.Tray, f.Chip.Parent);
        Assert.Equal(start.x, f.Chip.Position.x, 3);
        Assert.Equal(start.y, f.Chip.Position.y, 3);
        Assert.True(f.ChipImage.RaycastTarget);
        Assert.Empty(f.Handler.Received);

        // A second drag proves that the return restored everything needed to start again. This
        // time there is no target at the end, so the chip stays under the canvas.
        DragTo(ChipAt, Nowhere);
        Assert.Same(f.Canvas.Transform, f.Chip.Parent);
        Release(Nowhere);
        Assert.Same(f.Canvas.Transform, f.Chip.Parent);
    }

    [Fact]
    public void ReleaseOverNoTargetLeavesTheElementWhereItWasReleased()
    {
        var f = Ui();
        DragTo(ChipAt, Nowhere);
        var dropped = f.Chip.Position;
        Release(Nowhere);

        Assert.Same(f.Canvas.Transform, f.Chip.Parent);
        Assert.Equal(dropped, f.Chip.Position);
        // Guards the equality above: the chip must really have left the tray's height, otherwise
        // an unmoved chip would pass.
        Assert.NotEqual(f.Tray.Position.y, f.Chip.Position.y, 1);
    }

    [Fact]
    public void TargetWithoutHandlersAcceptsAndTakesTheObjectAsChild()
    {
        // With no handler to ask, the drop target alone decides, and it accepts by default.
        var f = Ui(slotHandler: false);
        DragTo(ChipAt, SlotAt);
        Release(SlotAt);
        Assert.Same(f.Slot, f.Chip.Parent);
    }

    [Fact]
    public void EveryDroppableHandlerMakesEachHoveredTargetGiveFeedbackOncePerMove()
    {
        var f = Ui();
        f.Chip.SceneObject.AddComponent<ChipHandler>();
        f.Chip.SceneObject.AddComponent<ChipHandler>();
        DragTo(ChipAt, SlotAt);
        // The drag has already produced feedback, so the count is taken here and only the next
        // single move is measured.
        var before = f.Handler.Feedback;
        MoveTo(SlotAt + new Vector2(5, 0));

        // Two droppable handlers times one slot handler gives two calls for one move.
        Assert.Equal(2, f.Handler.Feedback - before);
    }

    [Fact]
    public void FirstAgreeingPairIsAppliedAndARefusingDroppableIsSkipped()
    {
        var f = Ui();
        // The refusing handler is added first, so the search must go past it to the second one
        // instead of giving up.
        var refusing = f.Chip.SceneObject.AddComponent<ChipHandler>();
        refusing.Agrees = false;
        var agreeing = f.Chip.SceneObject.AddComponent<ChipHandler>();
        DragTo(ChipAt, SlotAt);
        Release(SlotAt);

        Assert.Empty(refusing.DroppedOn);
        Assert.Equal(["Slot"], agreeing.DroppedOn);
        Assert.Equal(["Chip"], f.Handler.Received);
    }

    [Fact]
    public void DragOnAnOverlayCanvasLogsOneErrorAndDoesNotStart()
    {
        MakeCamera();
        var canvas = MakeCanvas();
        var chip = MakeRect("Chip", canvas.Transform, Vector2.zero, new Vector2(100, 100));
        chip.SceneObject.AddComponent<Image>();
        var draggable = chip.SceneObject.AddComponent<Draggable>();
        Host.Step();
        // The press lands on the chip at the screen centre, so the drag is attempted and rejected;
        // it does not simply miss.
        DragTo(new Vector2(540, 960), new Vector2(700, 960));

        Assert.False(draggable.IsDragged);
        var error = Assert.Single(Faults());
        // Several moves follow the rejected start, yet the error must appear once and not once per
        // move.
        Assert.Equal(PanelorGlobals.LoggingPrefix + Draggable.OnlyScreenSpaceCameraCanvases + canvas, error);
        Assert.Equal(new Vector2(540, 960), new Vector2(chip.Position.x, chip.Position.y));
    }

    private (Rigidbody Body, Draggable Draggable) Body(DraggableRigidbodyHandling handling)
    {
        var camera = MakeCamera();
        // The camera's raycaster and the crate's collider let the pointer hit an object that is
        // not on a canvas.
        camera.SceneObject.AddComponent<WorldRaycaster>();
        var cube = Make("Crate");
        cube.AddComponent<BoxCollider>();
        var body = cube.AddComponent<Rigidbody>();
        var draggable = cube.AddComponent<Draggable>();
        var settings = draggable.Rigidbody;
        settings.handling = handling;
        // The changed settings are assigned back, so the new handling goes through the property's
        // setter.
        draggable.Rigidbody = settings;
        return (body, draggable);
    }

    // 192 pixels are one world unit for the test camera; the screen centre is the world origin.
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 OneRight = new(540 + 192, 960);

    public static TheoryData<DraggableRigidbodyHandling> FollowingHandlings => new()
    {
        DraggableRigidbodyHandling.Teleport,
        DraggableRigidbodyHandling.MovePosition,
        DraggableRigidbodyHandling.Kinematic,
    };

    [Theory]
    [MemberData(nameof(FollowingHandlings))]
    public void BodyFollowsThePointerExactlyWithTheMovingHandlings(DraggableRigidbodyHandling handling)
    {
        var (body, draggable) = Body(handling);
        DragTo(Centre, OneRight);
        // Two more frames without pointer movement give the handlings that move through physics
        // time to reach the point.
        Host.Step(2);

        Assert.Equal(1f, body.Position.x, 2);
        Assert.Equal(0f, body.Position.y, 2);
        Assert.False(body.UseGravity);
        // Velocity is checked only for the handlings that keep the body dynamic. Kinematic is
        // recognised by the flag compared below instead, and that flag must be cleared on release.
        if (handling != DraggableRigidbodyHandling.Kinematic)
            Assert.Equal(Vector3.zero, body.Velocity);
        Assert.Equal(handling == DraggableRigidbodyHandling.Kinematic, body.IsKinematic);

        Release(OneRight);
        Assert.True(body.UseGravity);
        Assert.False(body.IsKinematic);
        Assert.False(draggable.IsDragged);
        Assert.Empty(Faults());
    }

    [Fact]
    public void ForceHandlingPullsTheBodyTowardThePointerWithGravityOffDuringTheDrag()
    {
        var (body, _) = Body(DraggableRigidbodyHandling.Force);
        DragTo(Centre, OneRight);
        // A force never promises an exact position, so the test compares with this reading and
        // checks direction and velocity.
        var x = body.Position.x;
        Host.Step(5);

        Assert.True(body.Position.x > x, "the body moves toward the pointer");
        Assert.True(body.Velocity.x > 0f);
        Assert.False(body.UseGravity);
        Release(OneRight);
        Assert.True(body.UseGravity);
    }

    [Fact]
    public void NoneHandlingLeavesTheBodyWhereItIs()
    {
        var (body, _) = Body(DraggableRigidbodyHandling.None);
        DragTo(Centre, OneRight);
        Host.Step(3);
        // The pointer is one unit to the right, but the body must stay at 0 because this handling
        // applies no movement.
        Assert.Equal(0f, body.Position.x, 3);
        Release(OneRight);
    }

    [Fact]
    public void SpringJointExistsOnlyDuringTheDragAndTheAuthoredTemplateIsGone()
    {
        var camera = MakeCamera();
        camera.SceneObject.AddComponent<WorldRaycaster>();
        var cube = Make("Crate");
        // The crate is assembled while inactive, so Draggable already has its template assigned
        // when it first becomes active.
        cube.SetActive(false);
        cube.AddComponent<BoxCollider>();
        var body = cube.AddComponent<Rigidbody>();
        var template = cube.AddComponent<SpringJoint>();
        template.Spring = 55f;
        var draggable = cube.AddComponent<Draggable>();
        var settings = draggable.Rigidbody;
        settings.handling = DraggableRigidbodyHandling.SpringJoint;
        settings.springJoint = template;
        draggable.Rigidbody = settings;
        cube.SetActive(true);
        Host.Step();
        // The template joint is removed after its values are taken over. Its spring of 55 lives on
        // in the settings, and without the removal the body would be tied before any drag.
        Assert.Null(cube.GetComponent<SpringJoint>());
        Assert.Equal(55f, draggable.Rigidbody.springJoingConfig.spring);

        DragTo(Centre, OneRight);
        var joint = cube.GetComponent<SpringJoint>();
        Assert.NotNull(joint);
        Assert.Equal(55f, joint!.Spring);
        // The joint made for the drag connects the crate to a static body placed at the pointer's
        // world point, here x = 1. The crate is pulled toward that body and not set to the point.
        Assert.Same(Draggable.JointTarget, joint.ConnectedBody);
        Assert.Equal(1f, Draggable.JointTarget.Position.x, 2);
        Host.Step(10);
        Assert.True(body.Position.x > 0.01f, "the spring pulls the body toward the pointer");

        Release(OneRight);
        // The joint's removal gets one frame to take effect before it is looked up.
        Host.Step();
        Assert.Null(cube.GetComponent<SpringJoint>());
        // Releasing removes the joint but keeps the static target body, which can still be reached
        // under its fixed name.
        Assert.Equal(Draggable.JointTargetName, Draggable.JointTarget.SceneObject.Name);
    }

    [Fact]
    public void CancelPutsABodyBackAtItsStartAndRestoresItsSettings()
    {
        var (body, draggable) = Body(DraggableRigidbodyHandling.Teleport);
        DragTo(Centre, OneRight);
        Host.Step();
        // Cancel is called while the button is still down, so it has to undo the drag without a
        // release event.
        draggable.Cancel();

        Assert.Equal(0f, body.Position.x, 3);
        Assert.True(body.UseGravity);
        Assert.False(draggable.IsDragged);
        // NaN marks the offset as unset once no drag is running, so it must not be used in
        // position arithmetic then.
        Assert.True(draggable.Offset.IsNaN());
        Release(OneRight);
    }

    [Fact]
    public void DragWithoutAnyCameraFailsToStartWithTheComponentNamed()
    {
        var draggable = Make("Crate").AddComponent<Draggable>();
        Host.Step();

        // The handler is called directly to observe its exception. A failed start must also leave
        // IsDragged false, or later code would treat the object as held.
        var error = Assert.Throws<Exception>(() => draggable.OnBeginDrag(new PointerEventData(0)));
        Assert.Equal(Draggable.NoCameraAtStart + draggable, error.Message);
        Assert.False(draggable.IsDragged);
        // Asking for the pointer's world position outside a drag fails with its own message,
        // separate from the one for a failed start.
        var noCamera = Assert.Throws<InvalidOperationException>(() => draggable.GetPointerWorldPosition(Vector2.zero));
        Assert.Equal(Draggable.NoDraggingCamera + draggable, noCamera.Message);
    }
}
