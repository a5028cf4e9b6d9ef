namespace Spinhold.Engine;

/// <summary>
/// Delivers pointer events. In each frame's input phase it asks the raycasters what lies under every pointer
/// (the mouse, or each real finger) and sends down, up, click, enter, exit, begin-drag, drag, end-drag, drop and
/// scroll to handler components. An event goes to the first object, from the hit upwards through its parents,
/// that has an active handler for it; every such handler on that object is called in component order. A
/// handler that throws is logged and the others still run.
/// </summary>
public static class EventSystem
{
    /// <summary>Pointer id of the mouse.</summary>
    public const int MousePointerId = -1;

    /// <summary>Priority of the canvas raycaster: asked first.</summary>
    public const int CanvasPriority = 0;

    /// <summary>Priority of the world raycasters: asked after the canvases.</summary>
    public const int WorldPriority = 100;

    /// <summary>Movement in pixels before a press becomes a drag.</summary>
    public const float DefaultDragThreshold = 10f;

    /// <summary>Seconds within which clicks on the same object count as a multiple click.</summary>
    public const float MultiClickSeconds = 0.3f;

    private static readonly List<IPointerRaycaster> Raycasters = new(4);
    private static readonly List<PointerHit> Hits = new(16);
    private static readonly List<PointerEventData> Pointers = new(4);
    private static readonly List<Component> HandlerScratch = new(8);
    private static readonly Dispatcher Phase = new();
    private static bool registered;

    /// <summary>Movement in pixels before a press becomes a drag.</summary>
    public static float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>False stops all event delivery (pointers keep their state).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Adds a raycaster; adding one twice does nothing.</summary>
    public static void AddRaycaster(IPointerRaycaster raycaster)
    {
        ArgumentNullException.ThrowIfNull(raycaster);
        EnsureRegistered();
        if (Raycasters.Contains(raycaster))
            return;
        var at = Raycasters.Count;
        for (var i = 0; i < Raycasters.Count; i++)
        {
            if (Raycasters[i].Priority > raycaster.Priority)
            {
                at = i;
                break;
            }
        }
        Raycasters.Insert(at, raycaster);
    }

    /// <summary>Removes a raycaster; false when it was not added.</summary>
    public static bool RemoveRaycaster(IPointerRaycaster raycaster) => Raycasters.Remove(raycaster);

    /// <summary>The tracked pointer with <paramref name="pointerId"/>; null when it has not been seen.</summary>
    public static PointerEventData? FindPointer(int pointerId)
    {
        for (var i = 0; i < Pointers.Count; i++)
            if (Pointers[i].PointerId == pointerId)
                return Pointers[i];
        return null;
    }

    /// <summary>True when the pointer is over an object found by a raycaster of <paramref name="maxPriority"/> or lower (canvases by default).</summary>
    public static bool IsPointerOver(int pointerId = MousePointerId, int maxPriority = CanvasPriority)
    {
        var p = FindPointer(pointerId);
        if (p is null || !p.CurrentRaycast.IsValid || p.CurrentRaycast.Raycaster is null)
            return false;
        return p.CurrentRaycast.Raycaster.Priority <= maxPriority;
    }

    /// <summary>The front hit under <paramref name="screenPosition"/>; not valid when nothing is there.</summary>
    public static PointerHit RaycastFirst(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, Hits);
        var hit = Hits.Count > 0 ? Hits[0] : default;
        Hits.Clear();
        return hit;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit under the point, front first.</summary>
    public static void RaycastAll(Vector2 screenPosition, List<PointerHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = 0; i < Raycasters.Count; i++)
        {
            try
            {
                Raycasters[i].Raycast(screenPosition, results);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    /// <summary>
    /// Sends <paramref name="kind"/> to the first object from <paramref name="target"/> upwards that handles it,
    /// and returns that object (null when none does).
    /// </summary>
    public static SceneObject? Send(SceneObject? target, PointerEventKind kind, PointerEventData eventData)
    {
        var handler = FindHandler(target, kind);
        if (handler is not null)
            Execute(handler, kind, eventData);
        return handler;
    }

    /// <summary>The first object from <paramref name="target"/> upwards with an active handler of <paramref name="kind"/>.</summary>
    public static SceneObject? FindHandler(SceneObject? target, PointerEventKind kind)
    {
        for (var t = target == null ? null : target.Transform; t is not null; t = t.Parent)
            if (HasHandler(t.SceneObject, kind))
                return t.SceneObject;
        return null;
    }

    /// <summary>Calls every active handler of <paramref name="kind"/> on <paramref name="target"/> itself; true when there was one.</summary>
    public static bool Execute(SceneObject? target, PointerEventKind kind, PointerEventData eventData)
    {
        if (target == null)
            return false;
        // Handlers may dispatch again; each call works on its own stretch of the scratch list.
        var start = HandlerScratch.Count;
        var components = target!.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (IsActiveHandler(components[i], kind))
                HandlerScratch.Add(components[i]);
        var count = HandlerScratch.Count - start;
        for (var i = start; i < start + count; i++)
        {
            var c = HandlerScratch[i];
            // An earlier handler may have destroyed or disabled it.
            if (!IsActiveHandler(c, kind))
                continue;
            try
            {
                Call(c, kind, eventData);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, c);
            }
        }
        HandlerScratch.RemoveRange(start, count);
        return count > 0;
    }

    internal static void EnsureRegistered()
    {
        if (registered)
            return;
        registered = true;
        EngineLoop.AddSystem(FramePhase.Input, Phase, 100);
    }

    private static bool HasHandler(SceneObject obj, PointerEventKind kind)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (IsActiveHandler(components[i], kind))
                return true;
        return false;
    }

    private static bool IsActiveHandler(Component c, PointerEventKind kind)
    {
        if (c.IsDestroyed || c is not IPointerHandler)
            return false;
        if (c is Behaviour b ? !b.IsActiveAndEnabled : !c.SceneObject.ActiveInTree)
            return false;
        return kind switch
        {
            PointerEventKind.Down => c is IPointerDownHandler,
            PointerEventKind.Up => c is IPointerUpHandler,
            PointerEventKind.Click => c is IPointerClickHandler,
            PointerEventKind.Enter => c is IPointerEnterHandler,
            PointerEventKind.Exit => c is IPointerExitHandler,
            PointerEventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
            PointerEventKind.BeginDrag => c is IBeginDragHandler,
            PointerEventKind.Drag => c is IDragHandler,
            PointerEventKind.EndDrag => c is IEndDragHandler,
            PointerEventKind.Drop => c is IDropHandler,
            PointerEventKind.Scroll => c is IScrollHandler,
            _ => false,
        };
    }

    private static void Call(Component c, PointerEventKind kind, PointerEventData e)
    {
        switch (kind)
        {
            case PointerEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(e); break;
            case PointerEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(e); break;
            case PointerEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(e); break;
            case PointerEventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(e); break;
            case PointerEventKind.Exit: ((IPointerExitHandler)c).OnPointerExit(e); break;
            case PointerEventKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(e); break;
            case PointerEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(e); break;
            case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(e); break;
            case PointerEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(e); break;
            case PointerEventKind.Drop: ((IDropHandler)c).OnDrop(e); break;
            case PointerEventKind.Scroll: ((IScrollHandler)c).OnScroll(e); break;
        }
    }

    /// <summary>One frame of pointer work: find the pointers of this frame and move each through its states.</summary>
    internal static void Process()
    {
        if (!Enabled)
            return;
        if (Input.MousePresent)
        {
            var mouse = GetPointer(MousePointerId);
            var pos = new Vector2(Input.MousePosition.x, Input.MousePosition.y);
            ProcessPointer(mouse, pos, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.GetMouseButton(0), Input.MouseScrollDelta);
        }
        else if (FindPointer(MousePointerId) is { } gone && gone.PointerEnter != null)
        {
            // The mouse left: what it hovered is no longer under it.
            ExitAll(gone);
        }
        if (!Input.TouchesFromMouse)
        {
            var n = Input.TouchCount;
            for (var i = 0; i < n; i++)
            {
                var t = Input.GetTouch(i);
                var p = GetPointer(t.FingerId);
                var released = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                ProcessPointer(p, t.Position, t.Phase == TouchPhase.Began, released, !released, Vector2.zero);
                if (released)
                    ExitAll(p);
            }
        }
    }

    private static PointerEventData GetPointer(int id)
    {
        var p = FindPointer(id);
        if (p is null)
        {
            p = new PointerEventData(id);
            Pointers.Add(p);
        }
        return p;
    }

    private static void ProcessPointer(PointerEventData p, Vector2 position, bool pressed, bool released, bool held, Vector2 scroll)
    {
        var first = !p.IsPressed && !pressed && p.Position == default && p.PointerEnter is null;
        p.Delta = first ? Vector2.zero : position - p.Position;
        p.Position = position;
        p.ScrollDelta = scroll;
        p.ResetUsed();
        p.CurrentRaycast = RaycastFirst(position);
        var current = p.CurrentRaycast.SceneObject;

        if (pressed)
            Press(p, current);
        // A pointer that moved over other objects while held keeps its press; enter and exit follow the hit.
        UpdateHover(p, current);
        if (held || released)
            Move(p);
        if (released)
            Release(p, current);
        if (scroll.sqrMagnitude > 0)
            Send(current, PointerEventKind.Scroll, p);
    }

    private static void Press(PointerEventData p, SceneObject? current)
    {
        p.IsPressed = true;
        p.EligibleForClick = true;
        p.Delta = Vector2.zero;
        p.Dragging = false;
        p.PressPosition = p.Position;
        p.PressRaycast = p.CurrentRaycast;
        p.RawPointerPress = current;
        var pressed = Send(current, PointerEventKind.Down, p) ?? FindHandler(current, PointerEventKind.Click);
        var now = Clock.UnscaledTime;
        if (pressed is not null && pressed == p.PointerPress && now - p.ClickTime < MultiClickSeconds)
            p.ClickCount++;
        else
            p.ClickCount = 1;
        p.ClickTime = now;
        p.PointerPress = pressed;
        p.PointerDrag = FindHandler(current, PointerEventKind.Drag);
        if (p.PointerDrag is not null)
            Execute(p.PointerDrag, PointerEventKind.InitializePotentialDrag, p);
    }

    private static void Move(PointerEventData p)
    {
        if (p.PointerDrag == null)
        {
            p.PointerDrag = null;
            return;
        }
        if (!p.Dragging)
        {
            if ((p.Position - p.PressPosition).sqrMagnitude < DragThreshold * DragThreshold)
                return;
            Execute(p.PointerDrag, PointerEventKind.BeginDrag, p);
            p.Dragging = true;
            // The press gives way to the drag: the pressed object is released without a click.
            if (p.PointerPress is not null && p.PointerPress != p.PointerDrag)
            {
                Execute(p.PointerPress, PointerEventKind.Up, p);
                p.EligibleForClick = false;
                p.PointerPress = null;
                p.RawPointerPress = null;
            }
        }
        if (p.Dragging && p.Delta.sqrMagnitude > 0 && p.PointerDrag is not null)
            Execute(p.PointerDrag, PointerEventKind.Drag, p);
    }

    private static void Release(PointerEventData p, SceneObject? current)
    {
        if (p.PointerPress != null)
            Execute(p.PointerPress, PointerEventKind.Up, p);
        var clickHandler = FindHandler(current, PointerEventKind.Click);
        if (p.PointerPress != null && p.PointerPress == clickHandler && p.EligibleForClick)
            Execute(p.PointerPress, PointerEventKind.Click, p);
        if (p.PointerDrag != null && p.Dragging)
            Send(current, PointerEventKind.Drop, p);
        if (p.PointerDrag != null && p.Dragging)
            Execute(p.PointerDrag, PointerEventKind.EndDrag, p);
        p.IsPressed = false;
        p.Dragging = false;
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
    }

    private static void UpdateHover(PointerEventData p, SceneObject? current)
    {
        var old = p.PointerEnter;
        if (old == current && (old is null || !old.IsDestroyed))
            return;
        // Exit the old chain up to the first common ancestor, then enter the new chain below it.
        var common = CommonAncestor(old, current);
        for (var t = old == null ? null : old.Transform; t is not null && t != common; t = t.Parent)
            Execute(t.SceneObject, PointerEventKind.Exit, p);
        p.PointerEnter = current;
        for (var t = current == null ? null : current.Transform; t is not null && t != common; t = t.Parent)
            Execute(t.SceneObject, PointerEventKind.Enter, p);
    }

    private static void ExitAll(PointerEventData p)
    {
        for (var t = p.PointerEnter == null ? null : p.PointerEnter.Transform; t is not null; t = t.Parent)
            Execute(t.SceneObject, PointerEventKind.Exit, p);
        p.PointerEnter = null;
        p.CurrentRaycast = default;
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null)
            return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t))
                return t;
        return null;
    }

    internal static void Reset()
    {
        Raycasters.Clear();
        Hits.Clear();
        Pointers.Clear();
        HandlerScratch.Clear();
        registered = false;
        DragThreshold = DefaultDragThreshold;
        Enabled = true;
    }

    private sealed class Dispatcher : IFrameSystem
    {
        public void RunPhase(FramePhase phase) => Process();
    }
}
