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

    /// <summary>Presses <paramref name="target"/> at its centre once it is within reach; a button must see its click.</summary>
    public static void Press(HeadlessHost host, SceneObject target, int settleFrames = SettleFrames)
    {
        ArgumentNullException.ThrowIfNull(host);
        // A player presses what stands still: a control sliding or popping in settles first.
        var point = default(Vector2);
        var last = new Vector2(float.NaN, float.NaN);
        for (var frame = 0; ; frame++)
        {
            var why = WhyNotReached(target, out point);
            if (why is null && Vector2.Distance(point, last) < 0.5f)
                break;
            if (frame >= settleFrames)
                throw new InvalidOperationException(why ?? Describe(target) + " did not stand still within " + settleFrames + " frames.");
            last = why is null ? point : new Vector2(float.NaN, float.NaN);
            host.Step();
        }
        var button = target.GetComponent<Button>();
        var clicks = 0;
        void Count() => clicks++;
        button?.OnClick.AddListener(Count);
        try
        {
            InputFeed.SetMouse(point);
            InputFeed.SetMouseButton(0, true);
            host.Step();
            InputFeed.SetMouseButton(0, false);
            host.Step();
        }
        finally
        {
            button?.OnClick.RemoveListener(Count);
        }
        if (button is not null && clicks == 0)
            throw new InvalidOperationException(Describe(target) + " was pressed at its centre but did not click.");
    }

    /// <summary>
    /// Null when a press at the centre of <paramref name="target"/> reaches it (its own pointer handler on a
    /// widget, its collider for the world-click system); otherwise why not. <paramref name="point"/> is the centre.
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
            if (!OnScreen(point))
                return name + " is off-screen at " + At(point) + ".";
            var hit = EventSystem.RaycastFirst(point);
            var handler = EventSystem.FindHandler(hit.SceneObject, PointerEventKind.Click);
            if (handler == target)
                return null;
            return !hit.IsValid ? name + " is not a pointer target: nothing is hit at " + At(point) + "."
                : name + " is covered at " + At(point) + " by " + Describe(hit.SceneObject!) + ".";
        }

        var camera = Camera.Main;
        if (camera is null)
            return name + " is a world object and there is no main camera.";
        var s = camera.WorldToScreenPoint(target.Transform.Position);
        point = new Vector2(s.x, s.y);
        if (s.z < 0 || !OnScreen(point))
            return name + " is off-screen at " + At(point) + ".";
        if (target.GetComponent<ClickableObject>() is not null)
        {
            var front = EventSystem.RaycastFirst(point);
            if (front.IsValid && front.Raycaster == UiSystem.CanvasRaycaster)
                return name + " is covered at " + At(point) + " by " + Describe(front.SceneObject!) + ".";
            // The world-click system takes the nearest marked collider on the camera's ray.
            if (!ClickableSystem.HasInstance)
                return name + " is marked for world clicks but no click system runs.";
            // Right after a hit the click system lets presses pass unseen; a player's next tap comes when it listens.
            if (ClickableSystem.Instance!.freezedTimeLeft > 0)
                return name + " is pressed while the click system still ignores presses after its last hit.";
            var ray = camera.ScreenPointToRay(new Vector3(point.x, point.y, 0));
            if (!Physics.Raycast(ray, out var worldHit, float.PositiveInfinity, ClickableSystem.Instance!.mask))
                return name + " has no collider under its centre.";
            return worldHit.Collider.SceneObject == target ? null : name + " is covered at " + At(point) + " by " + Describe(worldHit.Collider.SceneObject) + ".";
        }
        var first = EventSystem.RaycastFirst(point);
        var reached = EventSystem.FindHandler(first.SceneObject, PointerEventKind.Click);
        return reached == target ? null
            : !first.IsValid ? name + " is not a pointer target: nothing is hit at " + At(point) + "."
            : name + " is covered at " + At(point) + " by " + Describe(first.SceneObject!) + ".";
    }

    private static bool OnScreen(Vector2 p) => p.x >= 0 && p.y >= 0 && p.x < Screen.Width && p.y < Screen.Height;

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
