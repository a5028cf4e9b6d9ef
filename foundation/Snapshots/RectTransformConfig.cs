/*
 * Captures seven layout values of a RectTransform in a mutable struct, so a layout can outlive or
 * move between rectangles. Data comes in through the capturing constructor, the implicit
 * conversion or explicit values, and goes back out through CopyTo. Lerp builds a new snapshot from
 * two others and touches no rectangle. Copies of the struct are independent, and no reference to
 * the source rectangle is kept, so later changes to it don't show up here.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A snapshot of an interface rectangle's full layout that can be stored, compared, blended and written back.</summary>
public struct RectTransformConfig : IEquatable<RectTransformConfig>
{
    /// <summary>
    /// The fields are public and writable, while the matching properties only read them. A layout
    /// part added here also has to reach the constructors, CopyTo, Lerp, equality and the hash, or
    /// it is silently lost on one of those paths.
    /// </summary>
    public Vector2 pivot;
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector3 anchoredPosition3D;
    public Vector2 sizeDelta;
    public Quaternion localRotation;
    public Vector3 localScale;

    /// <summary>The rectangle's current layout; a missing rectangle transform fails.</summary>
    public RectTransformConfig(RectTransform rectTransform)
    {
        // Checked before any read, so a missing rectangle is reported as an argument error here;
        // the implicit conversion relies on this check too.
        if (rectTransform == null)
            throw new ArgumentNullException(nameof(rectTransform));
        pivot = rectTransform.Pivot;
        anchorMin = rectTransform.AnchorMin;
        anchorMax = rectTransform.AnchorMax;
        anchoredPosition3D = rectTransform.AnchoredPosition3D;
        sizeDelta = rectTransform.SizeDelta;
        localRotation = rectTransform.LocalRotation;
        localScale = rectTransform.LocalScale;
    }

    /// <summary>
    /// Leaves rotation and scale neutral: identity and one on each axis. Fullscreen is built
    /// through this overload.
    /// </summary>
    public RectTransformConfig(Vector2 pivot, Vector2 anchorMin, Vector2 anchorMax, Vector3 anchoredPosition3D, Vector2 sizeDelta)
        : this(pivot, anchorMin, anchorMax, anchoredPosition3D, sizeDelta, Quaternion.identity, Vector3.one)
    {
    }

    public RectTransformConfig(Vector2 pivot, Vector2 anchorMin, Vector2 anchorMax, Vector3 anchoredPosition3D, Vector2 sizeDelta, Quaternion localRotation)
        : this(pivot, anchorMin, anchorMax, anchoredPosition3D, sizeDelta, localRotation, Vector3.one)
    {
    }

    /// <summary>
    /// The other value constructors end here. Values are stored as given, with no check that
    /// anchorMin lies below anchorMax or that the rotation is normalised. A default struct skips
    /// this constructor and has zero scale and an all-zero rotation, so start from Fullscreen for a
    /// neutral layout.
    /// </summary>
    public RectTransformConfig(Vector2 pivot, Vector2 anchorMin, Vector2 anchorMax, Vector3 anchoredPosition3D, Vector2 sizeDelta, Quaternion localRotation, Vector3 localScale)
    {
        this.pivot = pivot;
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.anchoredPosition3D = anchoredPosition3D;
        this.sizeDelta = sizeDelta;
        this.localRotation = localRotation;
        this.localScale = localScale;
    }

    /// <summary>Centred pivot, anchors spanning the whole parent, no offset, identity rotation, unit scale.</summary>
    public static RectTransformConfig Fullscreen => new(new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.one, Vector3.zero, Vector2.zero);

    public readonly Vector2 Pivot => pivot;

    public readonly Vector2 AnchorMin => anchorMin;

    public readonly Vector2 AnchorMax => anchorMax;

    public readonly Vector3 AnchoredPosition3D => anchoredPosition3D;

    public readonly Vector2 SizeDelta => sizeDelta;

    public readonly Quaternion LocalRotation => localRotation;

    public readonly Vector3 LocalScale => localScale;

    /// <summary>The depth (third coordinate) of the anchored position.</summary>
    public float Z
    {
        readonly get => anchoredPosition3D.z;
        // Changes depth alone; the x and y of the anchored position stay as they were.
        set => anchoredPosition3D.z = value;
    }

    /// <summary>Writes the layout, the size delta last so that a layout reacting to anchor changes sees the final size last.</summary>
    public readonly void CopyTo(RectTransform rectTransform)
    {
        // Fails before the first write, so a missing target never leaves a half-applied layout.
        if (rectTransform == null)
            throw new ArgumentNullException(nameof(rectTransform));
        rectTransform.Pivot = pivot;
        rectTransform.AnchorMin = anchorMin;
        rectTransform.AnchorMax = anchorMax;
        rectTransform.AnchoredPosition3D = anchoredPosition3D;
        rectTransform.LocalRotation = localRotation;
        rectTransform.LocalScale = localScale;
        rectTransform.SizeDelta = sizeDelta;
    }

    /// <summary>Blends two layouts part by part; <paramref name="ratio"/> is clamped to [0, 1].</summary>
    public static RectTransformConfig Lerp(RectTransformConfig from, RectTransformConfig to, float ratio)
    {
        // Clamped once up front so that all seven parts use the same ratio. With size delta x
        // going from 100 to 200, a ratio of 0.25 gives 125, and a ratio of 1.5 becomes 1 and gives
        // 200.
        ratio = MathUtil.Clamp01(ratio);
        return new RectTransformConfig(
            Vector2.Lerp(from.pivot, to.pivot, ratio),
            Vector2.Lerp(from.anchorMin, to.anchorMin, ratio),
            Vector2.Lerp(from.anchorMax, to.anchorMax, ratio),
            Vector3.Lerp(from.anchoredPosition3D, to.anchoredPosition3D, ratio),
            Vector2.Lerp(from.sizeDelta, to.sizeDelta, ratio),
            Quaternion.Lerp(from.localRotation, to.localRotation, ratio),
            Vector3.Lerp(from.localScale, to.localScale, ratio));
    }

    /// <summary>
    /// Takes a snapshot at the moment of conversion, so a plain assignment from a rectangle reads
    /// all its layout values; a null rectangle throws ArgumentNullException.
    /// </summary>
    public static implicit operator RectTransformConfig(RectTransform rectTransform) => new(rectTransform);

    /// <summary>Equal by the engine's loose vector and rotation equality, part by part.</summary>
    public static bool operator ==(RectTransformConfig a, RectTransformConfig b) =>
        a.pivot == b.pivot && a.anchorMin == b.anchorMin && a.anchorMax == b.anchorMax
        && a.anchoredPosition3D == b.anchoredPosition3D && a.sizeDelta == b.sizeDelta
        && a.localRotation == b.localRotation && a.localScale == b.localScale;

    public static bool operator !=(RectTransformConfig a, RectTransformConfig b) => !(a == b);

    public readonly bool Equals(RectTransformConfig other) => this == other;

    /// <summary>
    /// Matches only a boxed snapshot. The type test ignores the implicit conversion, so passing a
    /// RectTransform gives false even when its layout is the same.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is RectTransformConfig other && this == other;

    public override readonly int GetHashCode()
    {
        // Overflow is expected and must wrap, even in a build that checks arithmetic. Multiplying
        // before each addition makes order count, so swapping the two anchors normally changes the
        // hash. Writing to a field changes it as well, so don't modify a snapshot used as a
        // dictionary key.
        unchecked
        {
            var h = 538383176;
            h = h * -1521134295 + pivot.GetHashCode();
            h = h * -1521134295 + anchorMin.GetHashCode();
            h = h * -1521134295 + anchorMax.GetHashCode();
            h = h * -1521134295 + anchoredPosition3D.GetHashCode();
            h = h * -1521134295 + sizeDelta.GetHashCode();
            h = h * -1521134295 + localRotation.GetHashCode();
            h = h * -1521134295 + localScale.GetHashCode();
            return h;
        }
    }
}
