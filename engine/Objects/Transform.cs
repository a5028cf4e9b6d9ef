namespace Spinhold.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the object tree: parent and ordered children.
/// Every scene object has exactly one; it cannot be removed or destroyed on its own.
/// </summary>
public class Transform : Component
{
    internal const string CannotDestroyMessage = "A transform can't be destroyed on its own; destroy its scene object.";
    internal const string CycleMessage = "A transform can't become a child of itself or of one of its descendants.";
    internal const string MissingParentMessage = "The new parent is destroyed.";

    // Most transforms are leaves: they share one empty list until their first child, and only this file writes it.
    private static readonly List<Transform> NoChildren = new(0);
    internal List<Transform> ChildList { get; private set; } = NoChildren;

    private List<Transform> WritableChildList => ReferenceEquals(ChildList, NoChildren) ? ChildList = new List<Transform>() : ChildList;

    private Transform? parent;

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.identity;
    private Vector3 localScale = Vector3.one;

    private bool worldDirty = true;
    private Matrix4x4 localToWorld;

    /// <summary>The parent transform; null for a root object.</summary>
    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform when it is a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
                t = t.parent;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => ChildList.Count;

    /// <summary>The direct child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)ChildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index));
        return ChildList[index];
    }

    /// <summary>True when <paramref name="ancestor"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null)
            return false;
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, ancestor))
                return true;
        return false;
    }

    /// <summary>Index among the parent's children, or among the scene's root objects for a root.</summary>
    public int SiblingIndex
    {
        get => Siblings()?.IndexOf(this) ?? 0;
        set
        {
            var siblings = Siblings();
            if (siblings is null)
                return;
            var from = siblings.IndexOf(this);
            var to = Math.Clamp(value, 0, siblings.Count - 1);
            if (from == to || from < 0)
                return;
            siblings.RemoveAt(from);
            siblings.Insert(to, this);
        }
    }

    /// <summary>Moves this transform to the front of its siblings (drawn first).</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Moves this transform to the end of its siblings (drawn last).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    private List<Transform>? Siblings() => parent is not null ? parent.ChildList : SceneObject.SceneState?.RootTransforms;

    /// <summary>
    /// Attaches this transform to <paramref name="newParent"/> as its last child, or makes it a root of its scene
    /// when null. With <paramref name="keepWorldPose"/> the world position, rotation and scale stay as they were;
    /// otherwise the local values stay. The object's activity in the tree follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(newParent, parent))
            return;
        if (newParent is not null)
        {
            if (newParent.IsDestroyed)
                throw new ArgumentException(MissingParentMessage, nameof(newParent));
            if (newParent.IsChildOf(this))
                throw new ArgumentException(CycleMessage, nameof(newParent));
        }

        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        if (keepWorldPose)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        if (parent is not null)
            parent.ChildList.Remove(this);
        else
            SceneObject.SceneState?.RemoveRoot(this);

        parent = newParent;
        if (newParent is not null)
        {
            newParent.WritableChildList.Add(this);
            SceneObject.SetSceneRecursive(newParent.SceneObject.SceneState);
        }
        else
        {
            SceneObject.SceneState?.AddRoot(this);
        }

        if (keepWorldPose)
        {
            var parentRotation = newParent?.Rotation ?? Quaternion.identity;
            var local = Quaternion.Inverse(parentRotation) * worldRotation;
            SetLocalRotationRaw(local);
            SetLocalScaleRaw(newParent is null ? worldScale : DivideScale(worldScale, newParent.LossyScale));
            MarkSubtreeDirty();
            Position = worldPosition;
        }
        OnParentChanged();
        MarkSubtreeDirty();
        SceneObject.RefreshActivation();
    }

    /// <summary>Hook for layout-carrying transforms when the parent changed.</summary>
    private protected virtual void OnParentChanged() { }

    private static Vector3 DivideScale(Vector3 a, Vector3 b) =>
        new(b.x == 0 ? a.x : a.x / b.x, b.y == 0 ? a.y : a.y / b.y, b.z == 0 ? a.z : a.z / b.z);

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => GetLocalPosition();
        set
        {
            SetLocalPosition(value);
            MarkWorldDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            SetLocalRotationRaw(value);
            MarkWorldDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            SetLocalScaleRaw(value);
            MarkWorldDirty();
        }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.GetPosition();
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get
        {
            var r = localRotation;
            for (var t = parent; t is not null; t = t.parent)
                r = t.localRotation * r;
            return r;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localRotation.eulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.eulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, approximated when rotated and skewed parents are involved.</summary>
    public Vector3 LossyScale => LocalToWorld.lossyScale;

    /// <summary>The matrix from local to world space.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.TRS(GetLocalPosition(), localRotation, localScale);
                localToWorld = parent is null ? local : parent.LocalToWorld * local;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    /// <summary>The matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocal => LocalToWorld.inverse;

    /// <summary>The local forward axis in world space.</summary>
    public Vector3 Forward => Rotation * Vector3.forward;

    /// <summary>The local up axis in world space.</summary>
    public Vector3 Up => Rotation * Vector3.up;

    /// <summary>The local right axis in world space.</summary>
    public Vector3 Right => Rotation * Vector3.right;

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 point) => LocalToWorld.MultiplyPoint3x4(point);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => WorldToLocal.MultiplyPoint3x4(point);

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation * direction;

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(Rotation) * direction;

    /// <summary>A local vector in world space (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 vector) => LocalToWorld.MultiplyVector(vector);

    /// <summary>A world vector in local space (rotation and scale).</summary>
    public Vector3 InverseTransformVector(Vector3 vector) => WorldToLocal.MultiplyVector(vector);

    /// <summary>Sets local position, rotation and scale at once.</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        SetLocalPosition(position);
        SetLocalRotationRaw(rotation);
        SetLocalScaleRaw(scale);
        MarkWorldDirty();
    }

    private protected virtual Vector3 GetLocalPosition() => localPosition;

    private protected virtual void SetLocalPosition(Vector3 value) => localPosition = value;

    private void SetLocalRotationRaw(Quaternion value) => localRotation = value;

    private void SetLocalScaleRaw(Vector3 value) => localScale = value;

    /// <summary>Marks the cached world matrix of this subtree stale.</summary>
    internal void MarkWorldDirty()
    {
        // A matrix is only computed after its parent's, so below a stale transform everything is stale already.
        if (worldDirty)
            return;
        MarkSubtreeDirty();
    }

    private void MarkSubtreeDirty()
    {
        worldDirty = true;
        for (var i = 0; i < ChildList.Count; i++)
            ChildList[i].MarkSubtreeDirty();
    }

    /// <summary>Copies the local pose (and layout data in derived kinds) of <paramref name="other"/>.</summary>
    internal virtual void CopyPoseFrom(Transform other)
    {
        SetLocalPosition(other.GetLocalPosition());
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkWorldDirty();
    }

    /// <summary>Links a child without any of the checks or pose work of <see cref="SetParent"/> (building copies).</summary>
    internal void AttachChildRaw(Transform child)
    {
        child.parent = this;
        WritableChildList.Add(child);
        child.MarkSubtreeDirty();
    }

    /// <summary>Unlinks this transform from its parent's child list (destroyed subtrees).</summary>
    internal void DetachRaw()
    {
        parent?.ChildList.Remove(this);
        parent = null;
    }

    /// <summary>Takes over the tree links of <paramref name="old"/> (a plain transform replaced by a rect transform).</summary>
    internal void TakeOverLinks(Transform old)
    {
        parent = old.parent;
        if (parent is not null)
        {
            var index = parent.ChildList.IndexOf(old);
            parent.ChildList[index] = this;
        }
        else
        {
            var roots = SceneObject.SceneState?.RootTransforms;
            var index = roots?.IndexOf(old) ?? -1;
            if (index >= 0)
                roots![index] = this;
        }
        if (old.ChildList.Count > 0)
        {
            WritableChildList.AddRange(old.ChildList);
            old.ChildList.Clear();
        }
        for (var i = 0; i < ChildList.Count; i++)
            ChildList[i].parent = this;
        old.parent = null;
        CopyPoseFrom(old);
        MarkSubtreeDirty();
    }

    private protected override void CheckDestroyable() => throw new InvalidOperationException(CannotDestroyMessage);
}
