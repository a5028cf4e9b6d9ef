using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A reference to a transform with its position, direction and parent; without a target reads give NaN and writes do nothing.</summary>
[Serializable]
public sealed class TransformRef : ComponentRef<Transform>
{
    public TransformRef() { }

    public Vector3 Position
    {
        get
        {
            var target = Instance;
            return target != null ? target.Position : Vector3Extensions.NaN;
        }
        set
        {
            var target = Instance;
            if (target != null)
                target.Position = value;
        }
    }

    public Vector3 Forward
    {
        get
        {
            var target = Instance;
            return target != null ? target.Forward : Vector3Extensions.NaN;
        }
        set
        {
            var target = Instance;
            if (target != null)
                target.Rotation = Quaternion.LookRotation(value);
        }
    }

    public Vector3 Backward
    {
        get
        {
            var target = Instance;
            return target != null ? -target.Forward : Vector3Extensions.NaN;
        }
        set => Forward = -value;
    }

    /// <summary>Makes <paramref name="parent"/> the target's parent, keeping its world pose; nothing without a target.</summary>
    public void SetParent(Transform? parent)
    {
        var target = Instance;
        if (target != null)
            target.SetParent(parent);
    }

    public static implicit operator bool(TransformRef? reference) => reference is not null && reference.HasInstance;
}
