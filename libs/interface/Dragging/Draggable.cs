/*
 * Drags an object so that the point grabbed at the press follows the pointer. OnBeginDrag picks
 * the camera, saves the start state, fixes the grab point and the drag plane, and sets isDragged,
 * without which the later callbacks do nothing. OnDrag turns the pointer into targetPosition and
 * moves objects without a body, kinematic bodies and the spring anchor; OnPhysicsStep uses the
 * same targetPosition for the handlings that work per physics step. OnEndDrag and Cancel both undo
 * the raycast and body changes, and whichever runs first clears isDragged, so the other does
 * nothing.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>
/// Moves its object with the pointer on a plane facing the camera through the grab point; an object with a rigid
/// body is moved as <see cref="DraggableRigidbody.handling"/> says. <see cref="Cancel"/> puts it back where the drag began.
/// </summary>
public class Draggable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDraggable
{
    public const string OnlyScreenSpaceCameraCanvases = "Only screen-space camera canvases are supported for dragging: ";
    public const string CanvasCameraRequired = "The canvas camera must be set for dragging: ";
    public const string NoCameraAtStart = "No camera was found during the start of a drag: ";
    public const string NoDraggingCamera = "No dragging camera was set or found for: ";
    public const string JointTargetName = "[Draggable.JointTarget]";

    // Hidden in the hierarchy, not saved, not editable, not unloaded.
    private const HideFlags JointTargetHideFlags = (HideFlags)61;

    [Stored] private DraggableFlags flags = DraggableFlags.UnblockRaycasts | DraggableFlags.Unparent;
    [Stored] private DraggableRigidbody rigidbody = new();
    private Vector3 startPosition;
    private Quaternion startRotation;
    private Transform? startParent;
    /// <summary>
    /// Null while no body value is saved, so RestoreBody writes back only what OnBeginDrag read
    /// from a body.
    /// </summary>
    private bool? startKinematic;
    private bool? startUseGravity;
    private Canvas? canvas;
    private Camera? camera;
    private Vector3 offset = Vector3Extensions.NaN;
    private Image? image;
    private CanvasGroup? canvasGroup;
    private bool blocksRaycastsSave;
    private bool raycastTargetSave;
    private Plane plane;
    /// <summary>
    /// Shared by all draggables, so a spring drag sets its position at the start and again on each
    /// pointer move.
    /// </summary>
    private static Rigidbody? jointTarget;
    private bool isDragged;
    private Vector3 targetPosition = Vector3Extensions.NaN;

    public DraggableFlags Flags
    {
        get => flags;
        set => flags = value;
    }

    /// <summary>The rigid-body settings, as a whole record.</summary>
    public DraggableRigidbody Rigidbody
    {
        // The record is a struct: the getter returns a copy, and edits to that copy count only
        // once it is assigned back, which also replaces springJoint and springJoingConfig.
        get => rigidbody;
        set => rigidbody = value;
    }

    /// <summary>The canvas found at the start of the last drag.</summary>
    public Canvas? Canvas => canvas;

    public bool IsDragged => isDragged;

    /// <summary>The grab point in the object's local space while a drag runs, else the NaN vector.</summary>
    public Vector3 Offset => isDragged ? offset : Vector3Extensions.NaN;

    /// <summary>Where the grab point should be while a drag runs, else the NaN vector.</summary>
    public Vector3 TargetPosition => isDragged ? targetPosition : Vector3Extensions.NaN;

    /// <summary>The kinematic body that spring joints of dragged objects pull toward; made on first use.</summary>
    public static Rigidbody JointTarget
    {
        get
        {
            if (jointTarget != null)
                return jointTarget!;
            var holder = new SceneObject(JointTargetName);
            holder.HideFlags |= JointTargetHideFlags;
            jointTarget = holder.AddComponent<Rigidbody>();
            jointTarget.IsKinematic = true;
            return jointTarget;
        }
    }

    /// <summary>The world point under <paramref name="screenPosition"/> at the depth of the drag plane.</summary>
    public Vector3 GetPointerWorldPosition(Vector2 screenPosition)
    {
        if (camera == null)
            throw new InvalidOperationException(NoDraggingCamera + this);
        // The plane's normal points back toward the camera, so this distance is positive and
        // equals the depth that ScreenToWorldPoint takes as z. With the camera at z = 0 looking
        // along +z and the grab point at z = 10, the normal is (0, 0, -1) and the depth is 10.
        var depth = plane.GetDistanceToPoint(camera.Transform.Position);
        return camera.ScreenToWorldPoint(new Vector3(screenPosition.x, screenPosition.y, depth));
    }

    /// <summary>
    /// An unsuitable canvas is logged and ends the method before isDragged is set, so the pointer
    /// moves that follow are ignored; an object outside a canvas with no main camera throws
    /// instead.
    /// </summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        canvas = Canvas.Find(SceneObject);
        if (canvas != null)
        {
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceCamera)
            {
                Logging.Error(this, OnlyScreenSpaceCameraCanvases + canvas);
                return;
            }
            camera = canvas.WorldCamera;
            if (camera == null)
            {
                Logging.Error(this, CanvasCameraRequired + canvas);
                return;
            }
        }
        else
        {
            camera = Camera.Main;
        }
        if (camera == null)
            throw new Exception(NoCameraAtStart + this);

        // The start state has to be read before the steps below change the parent, gravity and
        // kinematic setting, because Cancel and RestoreBody write these values back.
        startParent = Transform.Parent;
        var body = Body;
        if (body != null)
        {
            startPosition = body.Position;
            startRotation = body.Rotation;
            startKinematic = body.IsKinematic;
            startUseGravity = body.UseGravity;
        }
        else
        {
            startPosition = Transform.Position;
            startRotation = Transform.Rotation;
            startKinematic = null;
            startUseGravity = null;
        }

        // The grab point is where the pointer was pressed, not where it is by now, so movement
        // before the drag began does not shift the grip. Kept in local space, it stays on the same
        // spot of the object as that moves and turns.
        targetPosition = eventData.PressRaycast.WorldPosition;
        offset = Transform.InverseTransformPoint(targetPosition);
        plane = new Plane(-camera.Transform.Forward, targetPosition);

        // The world pose is kept, so the object does not jump when its parent changes. OnEndDrag
        // leaves the new parent in place; only Cancel goes back to startParent.
        if ((flags & DraggableFlags.Unparent) != 0)
            Transform.SetParent(canvas != null ? canvas.Transform : null, true);
        if ((flags & DraggableFlags.UnblockRaycasts) != 0)
        {
            if (canvasGroup != null)
            {
                blocksRaycastsSave = canvasGroup.BlocksRaycasts;
                canvasGroup.BlocksRaycasts = false;
            }
            if (image != null)
            {
                raycastTargetSave = image.RaycastTarget;
                image.RaycastTarget = false;
            }
        }

        if (body != null)
        {
            if ((rigidbody.flags & DraggableRigidbodyFlags.DisableGravity) != 0)
                body.UseGravity = false;
            switch (rigidbody.handling)
            {
                case DraggableRigidbodyHandling.SpringJoint:
                {
                    var joint = rigidbody.springJoingConfig.AddComponent(SceneObject);
                    // Automatic anchoring is turned off so that the zero ConnectedAnchor set below
                    // holds. The joint then pulls toward the origin of JointTarget, and moving
                    // that body is enough to move the pull point.
                    joint.AutoConfigureConnectedAnchor = false;
                    joint.Anchor = offset;
                    joint.ConnectedAnchor = Vector3.zero;
                    joint.ConnectedBody = JointTarget;
                    JointTarget.Position = targetPosition;
                    rigidbody.springJoint = joint;
                    break;
                }
                case DraggableRigidbodyHandling.Kinematic:
                    body.IsKinematic = true;
                    break;
            }
        }
        // Set last, so a start that returns early or throws does not count as a drag.
        isDragged = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!isDragged)
            return;
        // Stored for every handling, since OnPhysicsStep reads it later and keeps working toward
        // it while the pointer rests.
        targetPosition = GetPointerWorldPosition(eventData.Position);
        var step = Step();
        var body = Body;
        if (body == null)
        {
            // Adding the step keeps the grip instead of centring the object on the pointer: a grab
            // point at (2, 0, 0) with the pointer at (5, 1, 0) moves the object by (3, 1, 0).
            Transform.Position += step;
            return;
        }
        switch (rigidbody.handling)
        {
            case DraggableRigidbodyHandling.SpringJoint:
                if (rigidbody.springJoint != null)
                {
                    rigidbody.springJoint.Anchor = offset;
                    JointTarget.Position = targetPosition;
                }
                break;
            case DraggableRigidbodyHandling.Kinematic:
                body.MovePosition(body.Position + step);
                break;
        }
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!isDragged)
            return;
        RestoreRaycasts();
        RestoreBody(Body);
        isDragged = false;
    }

    /// <summary>Puts a dragged object back under its start parent at its start pose and ends the drag; nothing when idle.</summary>
    public void Cancel()
    {
        // DropTarget reaches this through Droppable.Cancel on a missed drop, which has an effect
        // only while the drag still runs, thus before OnEndDrag.
        if (!isDragged)
            return;
        Transform.SetParent(startParent != null ? startParent : null, true);
        var body = Body;
        if (body != null)
        {
            body.Position = startPosition;
            body.Rotation = startRotation;
            RestoreBody(body);
        }
        else
        {
            Transform.Position = startPosition;
            Transform.Rotation = startRotation;
        }
        RestoreRaycasts();
        isDragged = false;
    }

    /// <summary>Takes the flags and the rigid-body settings of <paramref name="other"/>.</summary>
    public virtual void Copy(Draggable other)
    {
        ArgumentNullException.ThrowIfNull(other);
        flags = other.flags;
        // Copies the struct, but its springJoint still refers to the other object's joint; the
        // owner check in RestoreBody keeps this object from destroying it.
        rigidbody = other.rigidbody;
    }

    protected override void OnCreated()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        image = GetComponent<Image>();
        var template = rigidbody.springJoint;
        if (template == null)
            return;
        // The links are cleared before the settings are captured, so joints built from the config
        // start without a body from the template; OnBeginDrag connects them to JointTarget.
        template.ConnectedBody = null;
        template.ConnectedAnchor = Vector3.zero;
        rigidbody.springJoingConfig = new SpringJointConfig(template);
        // A template on this object would act on its body even when idle, so it is removed once
        // captured; one on another object is left there.
        if (template.SceneObject == SceneObject)
        {
            Destroy(template);
            rigidbody.springJoint = null;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!isDragged)
            return;
        var body = Body;
        if (body == null)
            return;
        var step = Step();
        switch (rigidbody.handling)
        {
            case DraggableRigidbodyHandling.MovePosition:
                // Velocity is cleared so that momentum from earlier steps does not add to the
                // move.
                body.Velocity = Vector3.zero;
                body.MovePosition(body.Position + step);
                break;
            case DraggableRigidbodyHandling.Force:
                // The force shrinks as the grab point nears the pointer: 3 units away with a
                // forceScale of 1 gives 3, and 0 on arrival. Applied at the grab point, it can
                // also turn the body.
                body.AddForceAtPosition(step * rigidbody.forceScale, Transform.TransformPoint(offset), rigidbody.forceMode);
                break;
            case DraggableRigidbodyHandling.Teleport:
                body.Velocity = Vector3.zero;
                body.Position += step;
                break;
        }
    }

    private Rigidbody? Body => GetComponent<Rigidbody>();

    // From the grab point as it is now to where the pointer wants it.
    private Vector3 Step() => targetPosition - Transform.TransformPoint(offset);

    private void RestoreRaycasts()
    {
        // The flag is read again here, so it has to keep its value from OnBeginDrag for the saved
        // settings to match.
        if ((flags & DraggableFlags.UnblockRaycasts) == 0)
            return;
        if (canvasGroup != null)
            canvasGroup.BlocksRaycasts = blocksRaycastsSave;
        if (image != null)
            image.RaycastTarget = raycastTargetSave;
    }

    private void RestoreBody(Rigidbody? body)
    {
        if (body != null)
        {
            if (startKinematic is { } kinematic)
                body.IsKinematic = kinematic;
            if (startUseGravity is { } gravity)
                body.UseGravity = gravity;
        }
        // Cleared even without a body, so values from this drag cannot reach a later one.
        startKinematic = null;
        startUseGravity = null;
        var joint = rigidbody.springJoint;
        // Only a joint on this object is the drag's own; a template kept elsewhere must survive
        // for its owner.
        if (joint != null && joint.SceneObject == SceneObject)
        {
            Destroy(joint);
            rigidbody.springJoint = null;
        }
    }
}
