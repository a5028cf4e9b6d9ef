using System.Globalization;

namespace Spinhold.Engine;

/// <summary>
/// Presses objects by name through the real pointer path, one after another: waits until an active object of the
/// name is on screen (and, for a widget, interactable), lets it settle, then holds the left button over its centre
/// for one frame and lets go. Window checks use it to walk a user's road (log in, open the machine, spin) and
/// screenshot where it ends. Call <see cref="Step"/> once per frame after the device input is read.
/// </summary>
public sealed class ScriptedPresses
{
    public const string NotFoundFormat = "Scripted press: no active object named \"{0}\" appeared within {1} frames.";

    /// <summary>Frames a target must stay on screen before it is pressed: fades and slide-ins finish first.</summary>
    public const int DefaultSettleFrames = 30;

    /// <summary>Frames to wait for a target before the script gives up (a minute at 60 frames per second).</summary>
    public const int DefaultTimeoutFrames = 3600;

    private readonly string[] names;
    private readonly int settleFrames;
    private readonly int timeoutFrames;
    private int index;
    private int waited;
    private int settled;
    private bool holding;
    private Vector2 heldAt;

    public ScriptedPresses(IReadOnlyList<string> names, int settleFrames = DefaultSettleFrames, int timeoutFrames = DefaultTimeoutFrames)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentOutOfRangeException.ThrowIfNegative(settleFrames);
        ArgumentOutOfRangeException.ThrowIfLessThan(timeoutFrames, 1);
        this.names = names.ToArray();
        this.settleFrames = settleFrames;
        this.timeoutFrames = timeoutFrames;
    }

    /// <summary>Every press is made (or there were none).</summary>
    public bool Done => index >= names.Length || Failure is not null;

    /// <summary>Why the script stopped early: a target that never appeared.</summary>
    public string? Failure { get; private set; }

    /// <summary>Presses made so far.</summary>
    public int Pressed => index;

    /// <summary>Moves the script on by one frame, writing the pointer into <see cref="InputFeed"/> while it runs.</summary>
    public void Step()
    {
        if (Done)
            return;
        if (holding)
        {
            // Let go where the press was, whatever the device pointer did meanwhile.
            InputFeed.SetMouse(heldAt);
            InputFeed.SetMouseButton(0, false);
            holding = false;
            index++;
            waited = settled = 0;
            return;
        }
        var name = names[index];
        if (!TryLocate(name, out var point))
        {
            settled = 0;
            if (++waited >= timeoutFrames)
                Failure = string.Format(CultureInfo.InvariantCulture, NotFoundFormat, name, timeoutFrames);
            return;
        }
        if (settled++ < settleFrames)
            return;
        InputFeed.SetMouse(point);
        InputFeed.SetMouseButton(0, true);
        heldAt = point;
        holding = true;
    }

    /// <summary>The screen point to press for <paramref name="name"/>, when an active, pressable object of that name is there.</summary>
    public static bool TryLocate(string name, out Vector2 point)
    {
        point = default;
        var target = SceneObject.Find(name);
        if (target is null)
            return false;
        if (target.GetComponent<Selectable>() is { } widget && !widget.IsInteractable())
            return false;
        if (target.GetComponent<RectTransform>() is { } rect)
        {
            var canvas = target.GetComponentInParent<Canvas>();
            if (canvas is null)
                return false;
            var bounds = UiSystem.ScreenBounds(canvas, rect);
            point = bounds.center;
            return bounds.width > 0 && bounds.height > 0;
        }
        var camera = Camera.Main;
        if (camera is null)
            return false;
        var s = camera.WorldToScreenPoint(target.Transform.Position);
        point = new Vector2(s.x, s.y);
        return s.z >= 0;
    }
}
