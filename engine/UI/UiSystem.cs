/*
 * Keeps the enabled canvases in a static registry and turns their object trees into flat item
 * lists, which pointer hits are then looked up in. The first canvas or fade hooks one Phase into
 * the loop for the input and late update phases; each run calls LayoutAll, which re-sorts the
 * canvases, places each root rectangle and walks its tree to refill Items. CanvasHits reads Sorted
 * and Items from the end, so a hit test sees the state of the last pass. State is static and
 * shared, including the corner buffer, so calls must not overlap on several threads.
 */
namespace Spinhold.Engine;

/// <summary>
/// The interface's frame work: after the late updates (and on <see cref="Canvas.ForceLayout"/>) it sizes the
/// root canvases to the screen, runs the layout components top-down (aspect fitters on their own rectangle,
/// grid layouts on their children), lays out texts and rebuilds each canvas's draw list; before the pointer
/// events of each frame it refreshes the draw lists so that objects made at the end of the last frame are hit.
/// </summary>
public static class UiSystem
{
    private static readonly List<Canvas> Canvases = new(8);
    /// <summary>
    /// Back to front: the last canvas is the topmost. Rebuilt from Canvases by SortCanvases, so
    /// nothing else should insert here.
    /// </summary>
    private static readonly List<Canvas> Sorted = new(8);
    private static readonly List<Graphic> Fading = new(8);
    private static readonly List<Component> Scratch = new(8);
    /// <summary>
    /// Reused by each ScreenBounds call, so its contents hold only until the next one.
    /// </summary>
    private static readonly Vector3[] Corners = new Vector3[4];
    private static readonly Phase System = new();
    private static readonly CanvasHits Raycaster = new();
    private static bool registered;
    private static int serial;

    internal static IReadOnlyList<Canvas> SortedCanvases => Sorted;

    /// <summary>The raycaster that finds widgets of the canvases for the event system.</summary>
    public static IPointerRaycaster CanvasRaycaster => Raycaster;

    internal static void AddCanvas(Canvas canvas)
    {
        EnsureRegistered();
        // A canvas added again gets a higher serial, which moves it in front of canvases with the
        // same sorting order.
        canvas.EnableSerial = ++serial;
        if (!Canvases.Contains(canvas))
            Canvases.Add(canvas);
        SortCanvases();
    }

    internal static void RemoveCanvas(Canvas canvas)
    {
        Canvases.Remove(canvas);
        // Items keep references to graphics, so the list is emptied as the canvas leaves.
        canvas.Items.Clear();
        SortCanvases();
    }

    internal static void AddFading(Graphic g)
    {
        EnsureRegistered();
        if (!Fading.Contains(g))
            Fading.Add(g);
    }

    internal static void EnsureRegistered()
    {
        // Without this guard each new canvas would add the phase again and repeat the layout work.
        // Reset lowers the flag, so the next canvas or fade registers anew.
        if (registered)
            return;
        registered = true;
        EngineLoop.AddSystem(FramePhase.Input, System, -100);
        EngineLoop.AddSystem(FramePhase.LateUpdate, System);
        EventSystem.AddRaycaster(Raycaster);
    }

    /// <summary>The layout pass over every enabled root canvas.</summary>
    internal static void LayoutAll()
    {
        // Active state, sorting order and camera use are read afresh, since they can differ from
        // what they were when the canvas was added.
        SortCanvases();
        for (var i = 0; i < Sorted.Count; i++)
        {
            var c = Sorted[i];
            PlaceCanvas(c);
            c.Items.Clear();
            // The walk starts opaque, hittable and unclipped; the default rectangle is ignored
            // while clipped is false.
            Walk(c, c.Transform, 1f, true, false, default);
        }
    }

    private static void SortCanvases()
    {
        Sorted.Clear();
        for (var i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas)
                continue;
            // Insertion sort: sorting orders 5, 1, 3 on like canvases grow as [5], [1, 5], [1, 3,
            // 5], each newcomer stepping back past those it must precede.
            var at = Sorted.Count;
            while (at > 0 && Before(c, Sorted[at - 1]))
                at--;
            Sorted.Insert(at, c);
        }
    }

    /// <summary>
    /// Camera canvases come before overlay ones whatever their sorting order: a camera canvas of
    /// order 100 still lies behind an overlay of order -10. The serial settles ties.
    /// </summary>
    private static bool Before(Canvas a, Canvas b)
    {
        var ca = a.UsesCamera ? 0 : 1;
        var cb = b.UsesCamera ? 0 : 1;
        if (ca != cb)
            return ca < cb;
        if (a.SortingOrder != b.SortingOrder)
            return a.SortingOrder < b.SortingOrder;
        return a.EnableSerial < b.EnableSerial;
    }

    private static void PlaceCanvas(Canvas canvas)
    {
        var rt = canvas.RectTransform;
        var camera = canvas.EventCamera;
        var screen = camera != null ? camera!.PixelRect.size : new Vector2(Screen.Width, Screen.Height);
        var scaler = canvas.GetComponent<CanvasScaler>();
        var scale = scaler != null && scaler!.IsActiveAndEnabled ? scaler.ComputeScale(screen) : 1f;
        // Written as a negated test so that NaN also falls back to 1, along with zero and negative
        // scales.
        if (!(scale > 0) || float.IsInfinity(scale))
            scale = 1f;
        canvas.ScaleFactor = scale;
        // The size is in canvas units: a 1920×1080 screen at scale 2 gives 960×540.
        SetIfChanged(rt, Vector2.zero, Vector2.zero, new Vector2(0.5f, 0.5f), new Vector2(screen.x / scale, screen.y / scale));
        Vector3 position;
        Quaternion rotation;
        float worldScale;
        if (camera != null)
        {
            // A plane facing the camera at the plane distance, scaled so that it fills the view.
            var distance = canvas.PlaneDistance;
            var ct = camera.Transform;
            position = ct.Position + ct.Forward * distance;
            rotation = ct.Rotation;
            // The height seen at the plane distance: a 60° view at distance 10 gives 2 · 10 · tan
            // 30° ≈ 11.55 world units, an orthographic size of 5 gives 10.
            var viewHeight = camera.Orthographic
                ? camera.OrthographicSize * 2f
                : 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
            worldScale = viewHeight / (screen.y / scale);
        }
        else
        {
            // With the pivot at the centre, this puts the lower left corner at (0, 0), so world
            // units equal screen pixels.
            position = new Vector3(screen.x * 0.5f, screen.y * 0.5f, 0f);
            rotation = Quaternion.identity;
            worldScale = scale;
        }
        if (rt.Position != position)
            rt.Position = position;
        if (rt.Rotation != rotation)
            rt.Rotation = rotation;
        var s = new Vector3(worldScale, worldScale, worldScale);
        if (rt.LossyScale != s)
        {
            var parentScale = rt.Parent is null ? Vector3.one : rt.Parent.LossyScale;
            // Divides out the parent's scale: a wanted 1 under a parent of 2 becomes 0.5. Nz turns
            // a zero divisor into 1.
            rt.LocalScale = new Vector3(worldScale / Nz(parentScale.x), worldScale / Nz(parentScale.y), worldScale / Nz(parentScale.z));
        }
    }

    private static float Nz(float v) => v == 0 ? 1f : v;

    private static void SetIfChanged(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        if (rt.AnchorMin != anchorMin)
            rt.AnchorMin = anchorMin;
        if (rt.AnchorMax != anchorMax)
            rt.AnchorMax = anchorMax;
        if (rt.Pivot != pivot)
            rt.Pivot = pivot;
        if (rt.SizeDelta != sizeDelta)
            rt.SizeDelta = sizeDelta;
    }

    /// <summary>
    /// Depth first, parent before children, so later items lie on top. The inherited values are
    /// passed by copy, so a group or mask affects its own subtree and not its siblings.
    /// </summary>
    private static void Walk(Canvas canvas, Transform t, float alpha, bool blocks, bool clipped, Rect clip)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInTree)
            return;
        var components = obj.ComponentList;
        // Layout of the object's own rectangle first, then of its children, then what it draws.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is AspectRatioFitter f && f.IsActiveAndEnabled)
                f.Apply();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is GridLayoutGroup g && g.IsActiveAndEnabled)
                g.Apply();
        // A full pass of its own before the graphics, so a group or mask also governs graphics
        // listed ahead of it on the same object. It follows the layout, so masks measure the
        // settled rectangle.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup group && group.IsActiveAndEnabled)
            {
                // Alphas multiply: 0.5 inside 0.5 gives 0.25, or 0.5 when the inner group ignores
                // its parents. Clipping is inherited either way.
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            }
            else if (c is RectMask mask && mask.IsActiveAndEnabled)
            {
                var r = ScreenBounds(canvas, (RectTransform)t);
                clip = clipped ? Intersect(clip, r) : r;
                clipped = true;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled)
                continue;
            if (g is TextLabel label)
                label.UpdateLayout();
            canvas.Items.Add(new CanvasItem(g, alpha, blocks, clipped, clip));
        }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
            Walk(canvas, children[i], alpha, blocks, clipped, clip);
    }

    /// <summary>The screen-aligned bounds of a rectangle of <paramref name="canvas"/>, in screen pixels.</summary>
    public static Rect ScreenBounds(Canvas canvas, RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(rt);
        rt.GetWorldCorners(Corners);
        // Inverted limits let the first corner set both. A turned rectangle yields its enclosing
        // box: a 100-pixel square at 45° gives about 141 × 141.
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var s = canvas.WorldToScreen(Corners[i]);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        // Never less than xMin, so separate spans collapse to zero width: 0–10 and 20–30 give
        // 20–20, not a negative size.
        var xMax = MathF.Max(xMin, MathF.Min(a.xMax, b.xMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.yMax, b.yMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    private static void StepFades()
    {
        var dt = Clock.UnscaledDeltaTime;
        // Backwards, so RemoveAt does not make the loop skip an entry.
        for (var i = Fading.Count - 1; i >= 0; i--)
        {
            var g = Fading[i];
            if (g.IsDestroyed || !g.StepFade(dt))
                Fading.RemoveAt(i);
        }
    }

    internal static void Reset()
    {
        Canvases.Clear();
        WorldText.Live.Clear();
        Sorted.Clear();
        Fading.Clear();
        Scratch.Clear();
        registered = false;
        serial = 0;
    }

    private sealed class Phase : IFrameSystem
    {
        public void RunPhase(FramePhase phase)
        {
            // The phase runs twice a frame; stepping fades in both would count the same delta time
            // twice.
            if (phase == FramePhase.LateUpdate)
                StepFades();
            LayoutAll();
        }
    }

    private sealed class CanvasHits : IPointerRaycaster
    {
        public int Priority => EventSystem.CanvasPriority;

        public void Raycast(Vector2 screenPosition, List<PointerHit> results)
        {
            // Front to back, adding every hit rather than stopping at the first. All distances are
            // 0, so the order in results is what tells upper from lower.
            for (var ci = Sorted.Count - 1; ci >= 0; ci--)
            {
                var canvas = Sorted[ci];
                if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
                    continue;
                var items = canvas.Items;
                for (var i = items.Count - 1; i >= 0; i--)
                {
                    var item = items[i];
                    var g = item.Graphic;
                    // Checked again here because the graphic may have been destroyed or disabled
                    // since the items were built.
                    if (!item.BlocksRaycasts || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled)
                        continue;
                    if (item.Clipped && !item.Clip.Contains(screenPosition))
                        continue;
                    if (!g.ContainsScreenPoint(screenPosition, canvas))
                        continue;
                    canvas.ScreenToWorld(screenPosition, out var world);
                    results.Add(new PointerHit
                    {
                        SceneObject = g.SceneObject,
                        WorldPosition = world,
                        Distance = 0f,
                        Raycaster = this,
                        Camera = canvas.EventCamera,
                    });
                }
            }
        }
    }
}
