/*
 * Tests how raw values given to InputFeed turn into the per-frame state read through Engine.Input.
 * A feed call takes effect in the next Host.Step, so each test feeds, steps and then reads. The
 * cases cover button edges, touches simulated by the mouse, and touch phases worked out by
 * comparing one frame with the next.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests.Input;

public sealed class InputStateTests : EngineTest
{
    [Fact]
    public void PrimaryPointerWentDownAndUpOnlyInTheirFrames()
    {
        var seen = new List<string>();
        // An empty source leaves the InputFeed calls below as the input that this test supplies.
        Host.InputSource = () => { };
        var probe = new SceneObject("Probe").AddComponent<Support.CallbackBehaviour>();
        probe.Update = () => seen.Add($"{Engine.Input.PrimaryPointerDown}/{Engine.Input.GetMouseButton(0)}/{Engine.Input.PrimaryPointerUp}");
        Host.Step();
        InputFeed.SetMouse(new Vector2(10, 10));
        InputFeed.SetMouseButton(0, true);
        Host.Step(2);
        InputFeed.SetMouseButton(0, false);
        Host.Step(2);
        // There is one entry per frame: idle, pressed, still held, released, idle. Down and Up are
        // each true for a single frame, and the button already reads false in the frame that
        // reports Up.
        Assert.Equal(["False/False/False", "True/True/False", "False/True/False", "False/False/True", "False/False/False"], seen);
    }

    [Fact]
    public void HeldMouseIsFingerZeroAndTheMirrorKeyAddsASecondFingerAboutTheCentre()
    {
        Screen.SetSize(500, 1000);
        InputFeed.MouseDrivesTouches = true;
        InputFeed.SetMouse(new Vector2(100, 300));
        Host.Step();
        Assert.Equal(0, Engine.Input.TouchCount);

        InputFeed.SetMouseButton(0, true);
        Host.Step();
        var first = Engine.Input.GetTouch(0);
        Assert.Equal((0, TouchPhase.Began), (first.FingerId, first.Phase));

        // The second finger is the first one mirrored through the screen centre (250, 500): (120,
        // 300) becomes (500 - 120, 1000 - 300) = (380, 700).
        InputFeed.SetSecondFingerMirror(true);
        InputFeed.SetMouse(new Vector2(120, 300));
        Host.Step();
        Assert.Equal(2, Engine.Input.TouchCount);
        Assert.Equal((0, TouchPhase.Moved, new Vector2(120, 300)), (Engine.Input.GetTouch(0).FingerId, Engine.Input.GetTouch(0).Phase, Engine.Input.GetTouch(0).Position));
        Assert.Equal((1, TouchPhase.Began, new Vector2(380, 700)), (Engine.Input.GetTouch(1).FingerId, Engine.Input.GetTouch(1).Phase, Engine.Input.GetTouch(1).Position));

        InputFeed.SetMouseButton(0, false);
        Host.Step();
        Assert.Equal([TouchPhase.Ended, TouchPhase.Ended], [Engine.Input.GetTouch(0).Phase, Engine.Input.GetTouch(1).Phase]);
        // Ended touches stay readable for one frame, and the next frame drops them.
        Host.Step();
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    [Fact]
    public void TouchPhasesFollowFingersAcrossFrames()
    {
        // The phase passed in is a default; the reported one follows from whether finger 4 was
        // there in the previous frame and whether it moved.
        InputFeed.SetTouches([new Touch(4, new Vector2(1, 1), default, default)]);
        Host.Step();
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).Phase);
        // Nothing new is fed, so the finger stays down and becomes Stationary instead of ending.
        Host.Step();
        Assert.Equal(TouchPhase.Stationary, Engine.Input.GetTouch(0).Phase);
        InputFeed.SetTouches([new Touch(4, new Vector2(5, 1), default, default)]);
        Host.Step();
        // The delta is the new position less the last: (5, 1) - (1, 1) = (4, 0).
        Assert.Equal((TouchPhase.Moved, new Vector2(4, 0)), (Engine.Input.GetTouch(0).Phase, Engine.Input.GetTouch(0).DeltaPosition));
        Assert.True(Engine.Input.GetMouseButton(0));
        // An empty list lifts the finger. It still fills index 0 as Ended for this frame, so index
        // 1 is the first one out of range.
        InputFeed.SetTouches([]);
        Host.Step();
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(0).Phase);
        Assert.True(Engine.Input.PrimaryPointerUp);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(1));
    }
}
