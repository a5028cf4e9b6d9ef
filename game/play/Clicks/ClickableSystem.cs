using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Play;

/// <summary>
/// Turns a press of the primary pointer on a marked 3D collider into its click message, and every release into the
/// release message of the marker hit last; presses are ignored for <see cref="freezedTime"/> after a hit, and
/// presses on the interface drawn over the world never reach a collider.
/// </summary>
public sealed class ClickableSystem : SingletonBehaviour<ClickableSystem>
{
    public int mask = Physics.AllLayers;
    public float freezedTime = 0.2f;
    public float freezedTimeLeft;
    public ClickableObject? lastPickedObject;

    protected override void OnUpdate()
    {
        if (freezedTimeLeft <= 0)
            CheckClick();
        freezedTimeLeft -= Clock.DeltaTime;
        if (Input.PrimaryPointerUp && lastPickedObject != null)
            lastPickedObject!.SendMessageUPToTargetObject();
    }

    /// <summary>
    /// One press test: on a press of this frame, casts a ray from the main camera through the pointer. A press on
    /// the interface (a dialog, a window or a widget over the world) is the interface's and hits nothing here.
    /// </summary>
    public void CheckClick()
    {
        if (!Input.PrimaryPointerDown)
            return;
        if (EventSystem.IsPointerOver(EventSystem.MousePointerId))
            return;
        var camera = Camera.Main;
        if (camera == null)
            return;
        var ray = camera!.ScreenPointToRay(Input.MousePosition);
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, mask))
            return;
        var marker = hit.Collider == null ? null : hit.Collider!.SceneObject.GetComponent<ClickableObject>();
        if (marker == null)
            return;
        marker!.SendMessageToTargetObject();
        lastPickedObject = marker;
        freezedTimeLeft = freezedTime;
    }
}
