namespace Spinhold.Game.Tests.Support;

using System.Globalization;
using Spinhold.Engine;
using Spinhold.Game.Play;

/// <summary>
/// Presses objects the way a player does: the left button held for one frame at the centre of what the object
/// draws, then let go, through the device input and the pointer path (as the app's <c>--press</c>). A control that
/// is covered, hidden, off-screen, switched off or not a pointer target fails the press, naming the reason.
/// </summary>
public static class Tap
{
    /// <summary>Frames a control may take to come within reach (pop-ins and fades), as a player waits to see it.</summary>
    public const int SettleFrames = 60;

    /// <summary>Presses the active object named <paramref name="name"/> once it is within reach.</summary>
    public static void Press(HeadlessHost host, string name, int settleFrames = SettleFrames)
    {
        ArgumentNullException.ThrowIfNull(host);
        for (var frame = 0; SceneObject.Find(name) is null; frame++)
        {
            if (frame >= settleFrames)
                throw new InvalidOperationException("No active object named \"" + name + "\".");
            host.Step();
        }
        Press(host, SceneObject.Find(name)!, settleFrames);
    }

    /// <summary>
    /// Presses <paramref name="target"/> at its centre once it is within reach and stands still; a button must see
    /// its click. <paramref name="beforeRelease"/> runs just before the frame of the release (a button's click).
    /// </summary>
    public static void Press(HeadlessHost host, SceneObject target, int settleFrames = SettleFrames, Action? beforeRelease = null)
    {
        var point = Settle(host, target, settleFrames);
        var button = target.GetComponent<Button>();
        var clicks = 0;
        void Count() => clicks++;
        if (button != null)
            button!.OnClick.AddListener(Count);
        try
        {
            PressAt(host, point, beforeRelease);
        }
        finally
        {
            if (button != null)
                button!.OnClick.RemoveListener(Count);
        }
        if (button != null && clicks == 0)
            throw new InvalidOperationException(Describe(target) + " was pressed at its centre but did not click.");
    }

    /// <summary>Presses the screen point, whatever is there: down for one frame, then up.</summary>
    public static void PressAt(HeadlessHost host, Vector2 point, Action? beforeRelease = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        InputFeed.SetMouse(point);
        InputFeed.SetMouseButton(0, true);
        host.Step();
        beforeRelease?.Invoke();
        Release(host, point);
    }

    /// <summary>Puts the button down on <paramref name="target"/>'s centre once it is within reach and runs that frame; returns the point.</summary>
    public static Vector2 Hold(HeadlessHost host, SceneObject target, int settleFrames = SettleFrames)
    {
        var point = Settle(host, target, settleFrames);
        InputFeed.SetMouse(point);
        InputFeed.SetMouseButton(0, true);
        host.Step();
        return point;
    }

    /// <summary>Lets the button go at <paramref name="point"/> and runs that frame.</summary>
    public static void Release(HeadlessHost host, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(host);
        InputFeed.SetMouse(point);
        InputFeed.SetMouseButton(0, false);
        host.Step();
    }

    // A player presses what stands still: a control sliding or popping in settles first.
    private static Vector2 Settle(HeadlessHost host, SceneObject target, int settleFrames)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(target);
        var last = new Vector2(float.NaN, float.NaN);
        for (var frame = 0; ; frame++)
        {
            var why = WhyNotReached(target, out var point);
            if (why is null && Vector2.Distance(point, last) < 0.5f)
                return point;
            if (frame >= settleFrames)
                throw new InvalidOperationException(why ?? Describe(target) + " did not stand still within " + settleFrames + " frames.");
            last = why is null ? point : new Vector2(float.NaN, float.NaN);
            host.Step();
        }
    }

    /// <summary>
    /// Turns the wheel over the list that holds <paramref name="target"/>, a notch a frame as a player does, until the
    /// target shows whole inside the list's viewport (or its centre does, when it is taller than the viewport).
    /// </summary>
    public static void ScrollIntoView(HeadlessHost host, SceneObject target, int maxNotches = 200)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(target);
        var list = target.GetComponentInParent<ScrollRect>();
        var canvas = target.GetComponentInParent<Canvas>();
        if (list is null || canvas is null || target.GetComponent<RectTransform>() is not { } rect)
            return;
        var viewport = list.Viewport ?? list.GetComponent<RectTransform>()!;
        for (var notch = 0; ; notch++)
        {
            var view = UiSystem.ScreenBounds(canvas, viewport);
            var shown = UiSystem.ScreenBounds(canvas, rect);
            var whole = shown.height <= view.height;
            var below = (whole ? shown.yMin : shown.center.y) < view.yMin;
            var above = (whole ? shown.yMax : shown.center.y) > view.yMax;
            if (!below && !above)
                return;
            if (notch >= maxNotches)
                throw new InvalidOperationException(Describe(target) + " did not scroll into view within " + maxNotches + " notches.");
            InputFeed.SetMouse(view.center);
            InputFeed.AddScroll(new Vector2(0, below ? -1 : 1));
            host.Step();
        }
    }

    /// <summary>
    /// Null when a press at the centre of <paramref name="target"/> reaches it (its own pointer handler on a
    /// widget or a world object, its collider for the world-click system); otherwise why not.
    /// <paramref name="point"/> is the centre on screen.
    /// </summary>
    public static string? WhyNotReached(SceneObject? target, out Vector2 point)
    {
        point = default;
        if (target == null || !target!.ActiveInTree)
            return "The object is not active.";
        var name = Describe(target);
        if (target.GetComponent<Selectable>() is { } widget && !widget.IsInteractable())
            return name + " is not interactable.";
        if (target.GetComponent<RectTransform>() is { } rect)
        {
            var canvas = target.GetComponentInParent<Canvas>();
            if (canvas is null || !canvas.IsActiveAndEnabled)
                return name + " is on no shown canvas.";
            var bounds = UiSystem.ScreenBounds(canvas, rect);
            point = bounds.center;
            if (bounds.width < 1 || bounds.height < 1)
                return name + " has no size on screen (hidden or shrunk away).";
            if (!ControlWalk.IsDrawn(target))
                return name + " is not drawn where a player sees it (faded out, or scrolled out of its list).";
        }
        else
        {
            var camera = Camera.Main;
            if (camera is null)
                return name + " is a world object and there is no main camera.";
            var s = camera.WorldToScreenPoint(target.Transform.Position);
            point = new Vector2(s.x, s.y);
            if (s.z < 0)
                return name + " is behind the camera.";
        }
        if (point.x < 0 || point.y < 0 || point.x >= Screen.Width || point.y >= Screen.Height)
            return name + " is off-screen at " + At(point) + ".";

        var front = EventSystem.RaycastFirst(point);
        if (target.GetComponent<ClickableObject>() is null)
        {
            if (EventSystem.FindHandler(front.SceneObject, PointerEventKind.Click) == target)
                return null;
            return front.IsValid ? name + " is covered at " + At(point) + " by " + Describe(front.SceneObject!) + "."
                : name + " is not a pointer target: nothing is hit at " + At(point) + ".";
        }

        // The world-click system takes the nearest marked collider on the camera's ray, unless the interface is hit.
        if (front.IsValid && front.Raycaster == UiSystem.CanvasRaycaster)
            return name + " is covered at " + At(point) + " by " + Describe(front.SceneObject!) + ".";
        if (!ClickableSystem.HasInstance)
            return name + " is marked for world clicks but no click system runs.";
        // Right after a hit the click system lets presses pass unseen; a player's next tap comes when it listens.
        if (ClickableSystem.Instance!.freezedTimeLeft > 0)
            return name + " is pressed while the click system still ignores presses after its last hit.";
        var ray = Camera.Main!.ScreenPointToRay(new Vector3(point.x, point.y, 0));
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, ClickableSystem.Instance.mask))
            return name + " has no collider under its centre.";
        return hit.Collider.SceneObject == target ? null : name + " is covered at " + At(point) + " by " + Describe(hit.Collider.SceneObject) + ".";
    }

    private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.x:0}, {p.y:0})");

    // "Canvas/Panel/Button" in the scene, so a failure names the object as the hierarchy shows it.
    private static string Describe(SceneObject obj)
    {
        var path = obj.Name;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
            path = t.SceneObject.Name + "/" + path;
        return "\"" + path + "\"";
    }
}
