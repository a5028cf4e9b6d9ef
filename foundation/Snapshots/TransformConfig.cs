using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A snapshot of a scene object's local placement that can be stored, compared, blended and written back.</summary>
public struct TransformConfig : IEquatable<TransformConfig>
{
    public Vector3 localPosition;
    public Quaternion localRotation;
    public Vector3 localScale;

    /// <summary>The transform's local position, rotation and scale; a missing transform fails.</summary>
    public TransformConfig(Transform transform)
    {
        if (transform == null)
            throw new ArgumentNullException(nameof(transform));
        localPosition = transform.LocalPosition;
        localRotation = transform.LocalRotation;
        localScale = transform.LocalScale;
    }

    public TransformConfig(Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        this.localPosition = localPosition;
        this.localRotation = localRotation;
        this.localScale = localScale;
    }

    public readonly Vector3 LocalPosition => localPosition;

    public readonly Quaternion LocalRotation => localRotation;

    public readonly Vector3 LocalScale => localScale;

    /// <summary>Writes local position, then rotation, then scale; a missing transform fails.</summary>
    public readonly void CopyTo(Transform transform)
    {
        if (transform == null)
            throw new ArgumentNullException(nameof(transform));
        transform.LocalPosition = localPosition;
        transform.LocalRotation = localRotation;
        transform.LocalScale = localScale;
    }

    /// <summary>Blends two snapshots; <paramref name="ratio"/> is clamped to [0, 1].</summary>
    public static TransformConfig Lerp(TransformConfig from, TransformConfig to, float ratio)
    {
        ratio = MathUtil.Clamp01(ratio);
        return new TransformConfig(
            Vector3.Lerp(from.localPosition, to.localPosition, ratio),
            Quaternion.Lerp(from.localRotation, to.localRotation, ratio),
            Vector3.Lerp(from.localScale, to.localScale, ratio));
    }

    public static implicit operator TransformConfig(Transform transform) => new(transform);

    /// <summary>Equal by the engine's loose vector and rotation equality.</summary>
    public static bool operator ==(TransformConfig a, TransformConfig b) =>
        a.localPosition == b.localPosition && a.localRotation == b.localRotation && a.localScale == b.localScale;

    public static bool operator !=(TransformConfig a, TransformConfig b) => !(a == b);

    public readonly bool Equals(TransformConfig other) => this == other;

    public override readonly bool Equals(object? obj) => obj is TransformConfig other && this == other;

    public override readonly int GetHashCode()
    {
        unchecked
        {
            var h = 538383176;
            h = h * -1521134295 + localPosition.GetHashCode();
            h = h * -1521134295 + localRotation.GetHashCode();
            h = h * -1521134295 + localScale.GetHashCode();
            return h;
        }
    }
}
