namespace Spinhold.Game.Tests.Support;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Play;

/// <summary>
/// Walks every control a player can see on the screen as it stands: each button, toggle or tappable widget that is
/// drawn (not faded out, shrunk away, scrolled out of its list or wholly off-screen) in front of the front-most
/// backdrop that covers the whole screen, and each world-click target when no such backdrop hides the world. A press
/// at the centre of each must reach that control through the pointer path (<see cref="Tap.WhyNotReached"/>).
/// </summary>
public static class ControlWalk
{
    // Below this a graphic reads as gone: a fade's last frames, an invisible catch-all.
    private const float SeenAlpha = 0.05f;

    /// <summary>The controls walked, by their object's name, and what kept a press from each one that failed.</summary>
    public sealed record Result(IReadOnlyList<string> Walked, IReadOnlyList<string> Problems);

    /// <summary>Walks the open scenes as they are drawn now (call after the screen has settled).</summary>
    public static Result Run()
    {
        Canvas.ForceLayout();
        // Front-most first, as the canvas raycaster meets them.
        var rank = new Dictionary<Graphic, int>(ReferenceEqualityComparer.Instance);
        var blocker = int.MaxValue;
        var order = 0;
        var canvases = Canvas.DrawOrder;
        for (var ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
                continue;
            for (var i = canvas.Items.Count - 1; i >= 0; i--)
            {
                var item = canvas.Items[i];
                var g = item.Graphic;
                if (g.IsDestroyed || !g.IsActiveAndEnabled || item.Alpha * g.DrawColor.a < SeenAlpha)
                    continue;
                var bounds = UiSystem.ScreenBounds(canvas, g.RectTransform);
                // Half scrolled out of its list: the player scrolls before pressing it, so its centre must show.
                if (item.Clipped && !item.Clip.Contains(bounds.center))
                    continue;
                bounds = Intersect(bounds, item.Clipped ? Intersect(item.Clip, ScreenRect) : ScreenRect);
                if (bounds.width < 1 || bounds.height < 1)
                    continue;
                rank[g] = order;
                // A seen backdrop over the whole screen that takes presses: what lies behind it waits.
                if (blocker == int.MaxValue && item.BlocksRaycasts && g.RaycastTarget && CoversScreen(bounds))
                    blocker = order;
                order++;
            }
        }

        var walked = new List<string>();
        var problems = new List<string>();
        var graphics = new List<Graphic>();
        foreach (var control in ObjectExtensions.FindObjectsOfType<IPointerClickHandler>())
        {
            if (control is not Behaviour behaviour || !behaviour.IsActiveAndEnabled)
                continue;
            var obj = behaviour.SceneObject;
            if (obj.GetComponent<Selectable>() is { } widget && !widget.IsInteractable())
                continue;
            if (obj.GetComponent<RectTransform>() is null)
            {
                // A world object with a pointer handler (a raid spot): walked while nothing covers the world.
                if (blocker == int.MaxValue && Seen(obj))
                    Check(obj, walked, problems);
                continue;
            }
            // Seen when one of the graphics that hand their presses to it is drawn in front of the backdrop.
            graphics.Clear();
            obj.GetComponentsInChildren(graphics);
            var front = int.MaxValue;
            for (var i = 0; i < graphics.Count; i++)
            {
                if (rank.TryGetValue(graphics[i], out var r) && EventSystem.FindHandler(graphics[i].SceneObject, PointerEventKind.Click) == obj)
                    front = Math.Min(front, r);
            }
            if (front < blocker)
                Check(obj, walked, problems);
        }

        if (blocker == int.MaxValue)
        {
            foreach (var marker in ObjectExtensions.FindObjectsOfType<ClickableObject>())
            {
                if (marker.IsActiveAndEnabled && Seen(marker.SceneObject))
                    Check(marker.SceneObject, walked, problems);
            }
        }
        return new Result(walked, problems);
    }

    /// <summary>
    /// True when a graphic that hands its presses to <paramref name="control"/> is drawn where a player sees it:
    /// not faded out and, inside a list, with its centre in the list's view.
    /// </summary>
    public static bool IsDrawn(SceneObject control)
    {
        ArgumentNullException.ThrowIfNull(control);
        var canvases = Canvas.DrawOrder;
        for (var ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
                continue;
            for (var i = 0; i < canvas.Items.Count; i++)
            {
                var item = canvas.Items[i];
                var g = item.Graphic;
                if (g.IsDestroyed || !g.IsActiveAndEnabled || item.Alpha * g.DrawColor.a < SeenAlpha || !IsWithin(g.Transform, control.Transform))
                    continue;
                if (item.Clipped && !item.Clip.Contains(UiSystem.ScreenBounds(canvas, g.RectTransform).center))
                    continue;
                if (EventSystem.FindHandler(g.SceneObject, PointerEventKind.Click) == control)
                    return true;
            }
        }
        return false;
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at == root)
                return true;
        }
        return false;
    }

    private static void Check(SceneObject obj, List<string> walked, List<string> problems)
    {
        walked.Add(obj.Name);
        if (Tap.WhyNotReached(obj, out _) is { } why)
            problems.Add(why);
    }

    // A world object is seen when a sprite of it shows inside the screen.
    private static bool Seen(SceneObject obj)
    {
        var camera = Camera.Main;
        if (camera is null)
            return false;
        var sprites = new List<SpriteRenderer>();
        obj.GetComponentsInChildren(sprites);
        foreach (var sprite in sprites)
        {
            if (!sprite.IsActiveAndEnabled || sprite.Color.a < SeenAlpha || sprite.Transform.LossyScale.x == 0 || sprite.Transform.LossyScale.y == 0)
                continue;
            var s = camera.WorldToScreenPoint(sprite.Transform.Position);
            if (s.z >= 0 && s.x >= 0 && s.y >= 0 && s.x < Screen.Width && s.y < Screen.Height)
                return true;
        }
        return false;
    }

    private static Rect ScreenRect => new(0, 0, Screen.Width, Screen.Height);

    private static bool CoversScreen(Rect r) => r.xMin <= 1 && r.yMin <= 1 && r.xMax >= Screen.Width - 1 && r.yMax >= Screen.Height - 1;

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, MathF.Min(a.xMax, b.xMax)), MathF.Max(yMin, MathF.Min(a.yMax, b.yMax)));
    }
}
