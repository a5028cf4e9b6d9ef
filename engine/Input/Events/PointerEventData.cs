namespace Spinhold.Engine;

/// <summary>
/// One pointer (the mouse or a finger) as the event system tracks it across frames, handed to every handler.
/// Positions are screen pixels from the lower-left corner.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary><see cref="EventSystem.MousePointerId"/> for the mouse, else the finger id.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>True while the pointer is held down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True from the begin-drag until the release.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True until the pointer moves past the drag threshold into a drag of another object.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Clicks in a row on the same object within <see cref="EventSystem.MultiClickSeconds"/>.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>What lies under the pointer now.</summary>
    public PointerHit CurrentRaycast { get; internal set; }

    /// <summary>What lay under the pointer when it went down.</summary>
    public PointerHit PressRaycast { get; internal set; }

    /// <summary>The object the pointer is over (the hit), for enter and exit.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that handled the press (or would take the click); null when none.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the pointer went down, whether or not it handles anything.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes the drag of this pointer; null when none.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The camera of the press raycast; null for overlay canvases.</summary>
    public Camera? PressEventCamera => PressRaycast.Camera;

    /// <summary>The camera of the current raycast; null for overlay canvases.</summary>
    public Camera? EnterEventCamera => CurrentRaycast.Camera;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as consumed.</summary>
    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
