namespace Spinhold.Engine;

/// <summary>
/// The pointer devices as seen in the current frame: mouse position, buttons and wheel, and touches with
/// finger ids. Hosts and tests write it through <see cref="InputFeed"/>; "this frame" flags compare with the
/// state of the previous frame. Main thread only.
/// </summary>
public static class Input
{
    /// <summary>Number of mouse buttons tracked: left (0, the primary pointer), right (1), middle (2).</summary>
    public const int ButtonCount = 3;

    internal const string TouchIndexMessage = "There is no touch with this index in the current frame.";

    internal static readonly bool[] Buttons = new bool[ButtonCount];
    internal static readonly bool[] PreviousButtons = new bool[ButtonCount];
    internal static readonly List<Touch> TouchList = new(4);
    internal static Vector2 Scroll;
    private static int rolledFrame;

    /// <summary>True when a mouse is attached (desktop); false on headless runs until a test feeds a mouse.</summary>
    public static bool MousePresent { get; internal set; }

    /// <summary>Mouse position in screen pixels from the lower-left corner; z is always 0.</summary>
    public static Vector3 MousePosition { get; internal set; }

    /// <summary>Wheel movement of this frame (y: away from the user is positive).</summary>
    public static Vector2 MouseScrollDelta
    {
        get
        {
            RollForRead();
            return Scroll;
        }
    }

    /// <summary>True when the touches are the mouse (desktop): touch 0 is the held left button.</summary>
    public static bool TouchesFromMouse { get; internal set; }

    /// <summary>True while the button is held.</summary>
    public static bool GetMouseButton(int button)
    {
        RollForRead();
        return (uint)button < ButtonCount && Buttons[button];
    }

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button)
    {
        RollForRead();
        return (uint)button < ButtonCount && Buttons[button] && !PreviousButtons[button];
    }

    /// <summary>True in the frame the button was released.</summary>
    public static bool GetMouseButtonUp(int button)
    {
        RollForRead();
        return (uint)button < ButtonCount && !Buttons[button] && PreviousButtons[button];
    }

    /// <summary>True in the frame the primary pointer (left button or first finger) went down.</summary>
    public static bool PrimaryPointerDown => GetMouseButtonDown(0);

    /// <summary>True in the frame the primary pointer was released.</summary>
    public static bool PrimaryPointerUp => GetMouseButtonUp(0);

    /// <summary>Fingers on the screen this frame, including those that lifted in this frame (phase ended).</summary>
    public static int TouchCount
    {
        get
        {
            RollForRead();
            return TouchList.Count;
        }
    }

    /// <summary>The touch at <paramref name="index"/> (0 to <see cref="TouchCount"/> − 1), in the order the fingers came down.</summary>
    public static Touch GetTouch(int index)
    {
        RollForRead();
        if ((uint)index >= (uint)TouchList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), TouchIndexMessage);
        return TouchList[index];
    }

    /// <summary>
    /// Moves the state into a new frame the first time it is read or fed for that frame: buttons become the
    /// previous buttons, the wheel clears, lifted fingers go and held ones become stationary.
    /// </summary>
    /// <summary>Reads inside a frame move the state into it; reads between frames see the last frame as it was.</summary>
    private static void RollForRead()
    {
        if (EngineLoop.IsInFrame)
            Roll();
    }

    internal static void Roll()
    {
        // Between frames (tests feeding input) the state belongs to the frame about to run.
        var frame = EngineLoop.IsInFrame ? Clock.FrameCount : Clock.FrameCount + 1;
        if (frame == rolledFrame)
            return;
        rolledFrame = frame;
        Array.Copy(Buttons, PreviousButtons, ButtonCount);
        Scroll = default;
        for (var i = TouchList.Count - 1; i >= 0; i--)
        {
            var t = TouchList[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                TouchList.RemoveAt(i);
            else if (t.Phase != TouchPhase.Stationary)
                TouchList[i] = new Touch(t.FingerId, t.Position, Vector2.zero, TouchPhase.Stationary);
        }
    }

    internal static void Reset()
    {
        Array.Clear(Buttons);
        Array.Clear(PreviousButtons);
        TouchList.Clear();
        Scroll = default;
        rolledFrame = 0;
        MousePresent = false;
        MousePosition = default;
        TouchesFromMouse = false;
    }
}
