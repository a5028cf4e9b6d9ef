namespace Spinhold.Engine;

/// <summary>
/// Writes device state into <see cref="Input"/>: the desktop host each frame, tests whenever they like.
/// State stays as fed until changed, so a test can press in one frame and release several frames later.
/// </summary>
public static class InputFeed
{
    private static readonly List<Touch> Scratch = new(4);
    private static bool mirrorSecondFinger;

    /// <summary>
    /// When set, the touches follow the mouse: the held left button is finger 0, and with
    /// <see cref="SetSecondFingerMirror"/> a finger 1 mirrors it about the screen centre (a pinch on a desktop).
    /// </summary>
    public static bool MouseDrivesTouches
    {
        get => Input.TouchesFromMouse;
        set
        {
            Input.Roll();
            Input.TouchesFromMouse = value;
        }
    }

    /// <summary>Sets the mouse position in screen pixels (lower-left origin) and whether a mouse is attached.</summary>
    public static void SetMouse(Vector2 position, bool present = true)
    {
        Input.Roll();
        Input.MousePresent = present;
        Input.MousePosition = new Vector3(position.x, position.y, 0f);
        MirrorTouches();
    }

    /// <summary>Holds or releases a mouse button (0 left, 1 right, 2 middle).</summary>
    public static void SetMouseButton(int button, bool held)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, Input.ButtonCount);
        Input.Roll();
        Input.Buttons[button] = held;
        MirrorTouches();
    }

    /// <summary>Adds wheel movement to this frame.</summary>
    public static void AddScroll(Vector2 delta)
    {
        Input.Roll();
        Input.Scroll += delta;
    }

    /// <summary>Holds or lets go of the mirrored second finger (desktop: a held key).</summary>
    public static void SetSecondFingerMirror(bool held)
    {
        Input.Roll();
        mirrorSecondFinger = held;
        MirrorTouches();
    }

    /// <summary>
    /// Sets the fingers on the screen now (finger id and position; other fields are ignored). New ids begin,
    /// known ids move or stay, ids that are gone end in this frame. The primary button follows the first finger.
    /// </summary>
    public static void SetTouches(ReadOnlySpan<Touch> fingers)
    {
        Input.Roll();
        Apply(fingers);
        if (!Input.TouchesFromMouse)
            Input.Buttons[0] = HasLiveTouch();
    }

    private static void MirrorTouches()
    {
        if (!Input.TouchesFromMouse)
            return;
        Span<Touch> fingers = stackalloc Touch[2];
        var n = 0;
        if (Input.Buttons[0] && Input.MousePresent)
        {
            var p = new Vector2(Input.MousePosition.x, Input.MousePosition.y);
            fingers[n++] = new Touch(0, p, default, TouchPhase.Began);
            if (mirrorSecondFinger)
            {
                var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
                fingers[n++] = new Touch(1, centre * 2f - p, default, TouchPhase.Began);
            }
        }
        Apply(fingers[..n]);
    }

    private static void Apply(ReadOnlySpan<Touch> fingers)
    {
        var list = Input.TouchList;
        Scratch.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var old = list[i];
            var found = IndexOf(fingers, old.FingerId);
            if (found < 0)
            {
                if (old.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                    Scratch.Add(new Touch(old.FingerId, old.Position, Vector2.zero, TouchPhase.Ended));
                continue;
            }
            var p = fingers[found].Position;
            if (old.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Scratch.Add(new Touch(old.FingerId, p, Vector2.zero, TouchPhase.Began));
                continue;
            }
            // A finger that began this frame stays "began" when it moves again before the frame ends.
            var delta = old.DeltaPosition + (p - old.Position);
            var phase = old.Phase == TouchPhase.Began ? TouchPhase.Began
                : delta.sqrMagnitude > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            Scratch.Add(new Touch(old.FingerId, p, delta, phase));
        }
        for (var i = 0; i < fingers.Length; i++)
        {
            if (IndexOf(list, fingers[i].FingerId) < 0)
                Scratch.Add(new Touch(fingers[i].FingerId, fingers[i].Position, Vector2.zero, TouchPhase.Began));
        }
        list.Clear();
        list.AddRange(Scratch);
        Scratch.Clear();
    }

    private static bool HasLiveTouch()
    {
        var list = Input.TouchList;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                return true;
        return false;
    }

    private static int IndexOf(ReadOnlySpan<Touch> touches, int fingerId)
    {
        for (var i = 0; i < touches.Length; i++)
            if (touches[i].FingerId == fingerId)
                return i;
        return -1;
    }

    private static int IndexOf(List<Touch> touches, int fingerId)
    {
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId)
                return i;
        return -1;
    }

    internal static void Reset()
    {
        Scratch.Clear();
        mirrorSecondFinger = false;
    }
}
