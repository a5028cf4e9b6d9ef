/*
 * Stores sixteen floats and provides the transform algebra on them: composing, inverting,
 * decomposing and applying to points, directions and 4D vectors. Vectors stand on the right, so in
 * a * b the matrix b acts first, the first three columns carry the rotated and scaled axes, and
 * the last column carries the translation. TRS is the base for Translate, Rotate and Scale, while
 * lossyScale and rotation go the other way and recover the parts from the columns. The row/column
 * indexer maps onto the single-index one, through which the column and row helpers, equality and
 * text output all read. Inversion reports failure by returning the zero matrix, not by throwing.
 */
using System.Globalization;

namespace Spinhold.Engine;

/// <summary>
/// A 4×4 transformation matrix acting on column vectors; field mRC is row R, column C.
/// Built from translation, rotation and scale (<see cref="TRS"/>) for world matrices.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    /// <summary>
    /// Declared column by column, in the same order as the single-index accessor; keep the two in
    /// step if either changes.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    /// <summary>A matrix from its four columns.</summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    /// <summary>
    /// All elements 0, which is also what new Matrix4x4() gives; start from identity when a neutral
    /// transform is needed.
    /// </summary>
    public static Matrix4x4 zero => default;

    public static Matrix4x4 identity => new()
    {
        m00 = 1f,
        m11 = 1f,
        m22 = 1f,
        m33 = 1f,
    };

    internal const string InvalidIndex = "Invalid matrix index.";

    /// <summary>Element at <paramref name="row"/>, <paramref name="column"/>.</summary>
    public float this[int row, int column]
    {
        // Four elements per column, so (1, 3) becomes 13, which is m13. Keep row within 0..3: the
        // range check applies to the combined index.
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>Element by column-major index (0 is m00, 1 is m10 … 15 is m33).</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException(InvalidIndex),
        };
        // The row/column setter, SetColumn and SetRow all end up here; an index outside 0..15
        // throws without changing the matrix.
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException(InvalidIndex);
            }
        }
    }

    /// <summary>
    /// Uses the exact comparison, so a product such as m * m.inverse may miss being identity
    /// through rounding alone.
    /// </summary>
    public readonly bool isIdentity => this == identity;

    /// <summary>The inverse; <see cref="zero"/> when the matrix cannot be inverted.</summary>
    public readonly Matrix4x4 inverse => Inverse(this);

    public readonly Matrix4x4 transpose => Transpose(this);

    /// <summary>
    /// Zero means that the matrix has no inverse; the sign turns negative when the transform
    /// mirrors.
    /// </summary>
    public readonly float determinant => Determinant(this);

    /// <summary>The translation part (last column).</summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>Scale estimated from the lengths of the first three columns, the x one signed by the determinant.</summary>
    public readonly Vector3 lossyScale
    {
        get
        {
            // Each of the first three columns is a rotated unit axis times its scale, so its
            // length gives the size of that scale but not its sign.
            var sx = MathF.Sqrt(m00 * m00 + m10 * m10 + m20 * m20);
            var sy = MathF.Sqrt(m01 * m01 + m11 * m11 + m21 * m21);
            var sz = MathF.Sqrt(m02 * m02 + m12 * m12 + m22 * m22);
            // A negative determinant shows an odd number of mirrored axes, but not which ones, so
            // x takes the sign: Scale(1, -2, 3) reads back as (-1, 2, 3). Two mirrored axes cancel
            // out and all three values come back positive.
            if (Determinant3x3() < 0f) sx = -sx;
            return new Vector3(sx, sy, sz);
        }
    }

    /// <summary>The rotation part with scale removed.</summary>
    public readonly Quaternion rotation
    {
        get
        {
            var s = lossyScale;
            // A collapsed axis has no direction to recover and would divide by zero below, so the
            // answer is identity. Otherwise, dividing by the signed x scale also removes any
            // mirroring, leaving axes that a rotation can express.
            if (s.x == 0f || s.y == 0f || s.z == 0f) return Quaternion.identity;
            return Quaternion.FromBasis(
                new Vector3(m00 / s.x, m10 / s.x, m20 / s.x),
                new Vector3(m01 / s.y, m11 / s.y, m21 / s.y),
                new Vector3(m02 / s.z, m12 / s.z, m22 / s.z));
        }
    }

    /// <summary>
    /// An index outside 0..3 yields a flat index outside 0..15 and throws.
    /// </summary>
    public readonly Vector4 GetColumn(int index) => new(this[0, index], this[1, index], this[2, index], this[3, index]);

    public readonly Vector4 GetRow(int index) => new(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);

    /// <summary>
    /// Column 3 is the translation, the values that GetPosition reads.
    /// </summary>
    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    /// <summary>
    /// Row 3 feeds the w that MultiplyPoint divides by; it must stay (0, 0, 0, 1) for
    /// MultiplyPoint3x4 to give the same result.
    /// </summary>
    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    /// <summary>Transforms a position, dividing by the resulting w (for projections).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        var x = m00 * point.x + m01 * point.y + m02 * point.z + m03;
        var y = m10 * point.x + m11 * point.y + m12 * point.z + m13;
        var z = m20 * point.x + m21 * point.y + m22 * point.z + m23;
        var w = m30 * point.x + m31 * point.y + m32 * point.z + m33;
        // With a last row of (0, 0, 0, 1) w is 1 and this changes nothing. A point whose w comes
        // out as 0 gives infinite or NaN components, not an exception.
        w = 1f / w;
        return new Vector3(x * w, y * w, z * w);
    }

    /// <summary>Transforms a position by the affine part only (no projection); the fast form for world matrices.</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 point) => new(
        m00 * point.x + m01 * point.y + m02 * point.z + m03,
        m10 * point.x + m11 * point.y + m12 * point.z + m13,
        m20 * point.x + m21 * point.y + m22 * point.z + m23);

    /// <summary>Transforms a direction: rotation and scale, no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 vector) => new(
        m00 * vector.x + m01 * vector.y + m02 * vector.z,
        m10 * vector.x + m11 * vector.y + m12 * vector.z,
        m20 * vector.x + m21 * vector.y + m22 * vector.z);

    /// <summary>Sets this matrix to <see cref="TRS"/> of the arguments.</summary>
    public void SetTRS(Vector3 position, Quaternion rotation, Vector3 scale) => this = TRS(position, rotation, scale);

    /// <summary>The matrix that scales, then rotates, then translates.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // The formulas assume a unit quaternion and do not normalise it; another length would
        // distort the axes.
        var q = rotation;
        // Doubling first lets every term of the rotation matrix be formed as one product. For 90°
        // about z, q is about (0, 0, 0.707, 0.707), so zz = 1 and wz = 1.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        // Declared without an initialiser, so the compiler insists that all sixteen fields are
        // assigned before the return.
        Matrix4x4 m;
        // Each column is multiplied by one scale component, which makes the scale act before the
        // rotation. Continuing the 90° example with scale.x = 2: m00 = 0 and m10 = 2, so the x
        // axis turns into y at twice the length.
        m.m00 = (1f - (yy + zz)) * scale.x;
        m.m10 = (xy + wz) * scale.x;
        m.m20 = (xz - wy) * scale.x;
        m.m30 = 0f;
        m.m01 = (xy - wz) * scale.y;
        m.m11 = (1f - (xx + zz)) * scale.y;
        m.m21 = (yz + wx) * scale.y;
        m.m31 = 0f;
        m.m02 = (xz + wy) * scale.z;
        m.m12 = (yz - wx) * scale.z;
        m.m22 = (1f - (xx + yy)) * scale.z;
        m.m32 = 0f;
        // Stored as is, since the translation comes last and is neither rotated nor scaled.
        m.m03 = position.x;
        m.m13 = position.y;
        m.m23 = position.z;
        m.m33 = 1f;
        return m;
    }

    public static Matrix4x4 Translate(Vector3 vector) => TRS(vector, Quaternion.identity, Vector3.one);

    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);

    public static Matrix4x4 Scale(Vector3 vector) => TRS(Vector3.zero, Quaternion.identity, vector);

    public static Matrix4x4 Transpose(Matrix4x4 m)
    {
        Matrix4x4 t;
        t.m00 = m.m00; t.m01 = m.m10; t.m02 = m.m20; t.m03 = m.m30;
        t.m10 = m.m01; t.m11 = m.m11; t.m12 = m.m21; t.m13 = m.m31;
        t.m20 = m.m02; t.m21 = m.m12; t.m22 = m.m22; t.m23 = m.m32;
        t.m30 = m.m03; t.m31 = m.m13; t.m32 = m.m23; t.m33 = m.m33;
        return t;
    }

    public static float Determinant(Matrix4x4 m)
    {
        // The s values are 2×2 determinants from rows 0 and 1, the c values from rows 2 and 3.
        // Each product in the sum pairs two columns with the remaining two: s0 uses columns 0 and
        // 1, c5 uses 2 and 3. For Scale(2, 3, 4), s0 = 6 and c5 = 4 and the other products vanish,
        // giving 24.
        var s0 = m.m00 * m.m11 - m.m10 * m.m01;
        var s1 = m.m00 * m.m12 - m.m10 * m.m02;
        var s2 = m.m00 * m.m13 - m.m10 * m.m03;
        var s3 = m.m01 * m.m12 - m.m11 * m.m02;
        var s4 = m.m01 * m.m13 - m.m11 * m.m03;
        var s5 = m.m02 * m.m13 - m.m12 * m.m03;
        var c5 = m.m22 * m.m33 - m.m32 * m.m23;
        var c4 = m.m21 * m.m33 - m.m31 * m.m23;
        var c3 = m.m21 * m.m32 - m.m31 * m.m22;
        var c2 = m.m20 * m.m33 - m.m30 * m.m23;
        var c1 = m.m20 * m.m32 - m.m30 * m.m22;
        var c0 = m.m20 * m.m31 - m.m30 * m.m21;
        return s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
    }

    /// <summary>The inverse of <paramref name="m"/>; <see cref="zero"/> when it cannot be inverted.</summary>
    public static Matrix4x4 Inverse(Matrix4x4 m)
    {
        // The same minors as in Determinant, computed here again because the elements below reuse
        // them; a change to one set or its signs must be made in both methods.
        var s0 = m.m00 * m.m11 - m.m10 * m.m01;
        var s1 = m.m00 * m.m12 - m.m10 * m.m02;
        var s2 = m.m00 * m.m13 - m.m10 * m.m03;
        var s3 = m.m01 * m.m12 - m.m11 * m.m02;
        var s4 = m.m01 * m.m13 - m.m11 * m.m03;
        var s5 = m.m02 * m.m13 - m.m12 * m.m03;
        var c5 = m.m22 * m.m33 - m.m32 * m.m23;
        var c4 = m.m21 * m.m33 - m.m31 * m.m23;
        var c3 = m.m21 * m.m32 - m.m31 * m.m22;
        var c2 = m.m20 * m.m33 - m.m30 * m.m23;
        var c1 = m.m20 * m.m32 - m.m30 * m.m22;
        var c0 = m.m20 * m.m31 - m.m30 * m.m21;
        var det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        // The test for 0 is exact, so a nearly singular matrix still gets an inverse, with very
        // large elements. The finiteness test catches NaN and overflowed input. Callers can detect
        // failure by comparing the result with zero.
        if (det == 0f || !float.IsFinite(det)) return zero;
        var inv = 1f / det;
        Matrix4x4 r;
        // Every element is a signed 3×3 cofactor, taken from the transposed position, divided by
        // the determinant. For Scale(2, 3, 4): 3 × 4 / 24 = 0.5, the reciprocal of the x scale.
        r.m00 = (m.m11 * c5 - m.m12 * c4 + m.m13 * c3) * inv;
        r.m01 = (-m.m01 * c5 + m.m02 * c4 - m.m03 * c3) * inv;
        // Columns 0 and 1 of the result are built from the c minors, columns 2 and 3 from the s
        // minors. For Translate((5, 0, 0)), s4 = -5 and m22 = 1, so m03 becomes -5 and undoes the
        // move.
        r.m02 = (m.m31 * s5 - m.m32 * s4 + m.m33 * s3) * inv;
        r.m03 = (-m.m21 * s5 + m.m22 * s4 - m.m23 * s3) * inv;
        r.m10 = (-m.m10 * c5 + m.m12 * c2 - m.m13 * c1) * inv;
        r.m11 = (m.m00 * c5 - m.m02 * c2 + m.m03 * c1) * inv;
        r.m12 = (-m.m30 * s5 + m.m32 * s2 - m.m33 * s1) * inv;
        r.m13 = (m.m20 * s5 - m.m22 * s2 + m.m23 * s1) * inv;
        r.m20 = (m.m10 * c4 - m.m11 * c2 + m.m13 * c0) * inv;
        r.m21 = (-m.m00 * c4 + m.m01 * c2 - m.m03 * c0) * inv;
        r.m22 = (m.m30 * s4 - m.m31 * s2 + m.m33 * s0) * inv;
        r.m23 = (-m.m20 * s4 + m.m21 * s2 - m.m23 * s0) * inv;
        r.m30 = (-m.m10 * c3 + m.m11 * c1 - m.m12 * c0) * inv;
        r.m31 = (m.m00 * c3 - m.m01 * c1 + m.m02 * c0) * inv;
        r.m32 = (-m.m30 * s3 + m.m31 * s1 - m.m32 * s0) * inv;
        r.m33 = (m.m20 * s3 - m.m21 * s1 + m.m22 * s0) * inv;
        return r;
    }

    /// <summary>
    /// Order matters: Translate((1, 0, 0)) * Scale((2, 2, 2)) takes x = 3 to 7, scaling first,
    /// while the reverse order takes it to 8. For a parent and child, the parent's matrix therefore
    /// goes on the left.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>
    /// Leaves the resulting w in place without dividing by it. An input w of 1 applies the
    /// translation and a w of 0 drops it.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>Exact element-wise equality.</summary>
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);

    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    /// <summary>
    /// Compares column by column through Vector4.Equals, the exact form; == uses this too, unlike
    /// Color, whose == is loose.
    /// </summary>
    public readonly bool Equals(Matrix4x4 other) =>
        GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1))
        && GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    /// <summary>
    /// Combines the same four columns that Equals compares, so equal matrices get equal hashes.
    /// </summary>
    public override readonly int GetHashCode() =>
        HashCode.Combine(GetColumn(0).GetHashCode(), GetColumn(1).GetHashCode(), GetColumn(2).GetHashCode(), GetColumn(3).GetHashCode());

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>Four tab-separated rows, five decimals by default, invariant culture unless one is given.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F5";
        formatProvider ??= CultureInfo.InvariantCulture;
        var text = new System.Text.StringBuilder();
        for (var row = 0; row < 4; row++)
        {
            // Walks along a row, so the printout reads as the matrix is written on paper, with the
            // translation at the right, although storage runs down the columns.
            for (var column = 0; column < 4; column++)
            {
                if (column > 0) text.Append('\t');
                text.Append(this[row, column].ToString(format, formatProvider));
            }
            // Added after the last row as well, so the text ends with a line break.
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Conversion for the drawing code only. System.Numerics uses row vectors, so the result is the transpose
    /// (its M41..M43 hold the translation).
    /// </summary>
    public readonly System.Numerics.Matrix4x4 ToNumerics() => new(
        m00, m10, m20, m30,
        m01, m11, m21, m31,
        m02, m12, m22, m32,
        m03, m13, m23, m33);

    /// <summary>
    /// Each row of the source becomes a column here, the exact reverse of ToNumerics: M41, M42 and
    /// M43 land in m03, m13 and m23, the translation.
    /// </summary>
    public static Matrix4x4 FromNumerics(System.Numerics.Matrix4x4 m) => new(
        new Vector4(m.M11, m.M12, m.M13, m.M14),
        new Vector4(m.M21, m.M22, m.M23, m.M24),
        new Vector4(m.M31, m.M32, m.M33, m.M34),
        new Vector4(m.M41, m.M42, m.M43, m.M44));

    /// <summary>
    /// Expands along the first row of the upper-left 3×3 block, leaving out translation and the
    /// last row. lossyScale needs just its sign, to tell whether the axes are mirrored.
    /// </summary>
    private readonly float Determinant3x3() =>
        m00 * (m11 * m22 - m12 * m21) - m01 * (m10 * m22 - m12 * m20) + m02 * (m10 * m21 - m11 * m20);
}
