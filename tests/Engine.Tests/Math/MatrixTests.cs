/*
 * Checks 4x4 transforms: building from position, rotation and scale, composing, inverting,
 * decomposing and converting to System.Numerics. Most tests build a matrix from the same three
 * read-only fields and compare its effect on a point with the same steps done by hand through
 * vectors and quaternions. Changing a field therefore changes the input of several tests at once.
 */
namespace Spinhold.Engine.Tests;

public class MatrixTests
{
    /// <summary>
    /// Compares by distance because rotated coordinates carry rounding noise, and prints five
    /// decimals so that a near miss shows in the failure text.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected.ToString("F5")}, got {actual.ToString("F5")}");

    private static readonly Vector3 Position = new(1f, -2f, 3f);
    private static readonly Quaternion Rotation = Quaternion.Euler(30f, 45f, 60f);
    /// <summary>
    /// The scale differs per axis so that swapping scale and rotation gives a different point; a
    /// uniform scale would hide that mistake.
    /// </summary>
    private static readonly Vector3 Scale = new(2f, 0.5f, 3f);

    [Fact]
    public void TrsScalesThenRotatesThenTranslates()
    {
        var m = Matrix4x4.TRS(Position, Rotation, Scale);
        var p = new Vector3(0.3f, 1f, -2f);
        var expected = Position + Rotation * Vector3.Scale(Scale, p);
        AssertClose(expected, m.MultiplyPoint3x4(p));
        AssertClose(expected, m.MultiplyPoint(p));
        // Directions are scaled and rotated but not moved, so Position is absent here.
        AssertClose(Rotation * Vector3.Scale(Scale, p), m.MultiplyVector(p));
        Assert.Equal(Position, m.GetPosition());
    }

    [Fact]
    public void ProductComposesParentAndChild()
    {
        var parent = Matrix4x4.TRS(Position, Rotation, Scale);
        var child = Matrix4x4.TRS(new Vector3(5f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f), Vector3.one);
        var p = new Vector3(1f, 2f, 3f);
        // The right-hand factor acts first: the child maps the point into parent space, then the
        // parent maps it onwards.
        AssertClose(parent.MultiplyPoint3x4(child.MultiplyPoint3x4(p)), (parent * child).MultiplyPoint3x4(p));
        Assert.Equal(parent, Matrix4x4.identity * parent);
    }

    [Fact]
    public void InverseUndoesTheTransformAndSingularGivesZero()
    {
        var m = Matrix4x4.TRS(Position, Rotation, Scale);
        var p = new Vector3(4f, 5f, 6f);
        AssertClose(p, m.inverse.MultiplyPoint3x4(m.MultiplyPoint3x4(p)));
        var product = m * m.inverse;
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                Assert.Equal(row == column ? 1f : 0f, product[row, column], 4);
        // A y scale of 0 flattens space and cannot be undone, so the result is the zero matrix,
        // not an exception or NaN.
        Assert.Equal(Matrix4x4.zero, Matrix4x4.Scale(new Vector3(1f, 0f, 1f)).inverse);
    }

    [Fact]
    public void DecomposesIntoRotationAndScale()
    {
        var m = Matrix4x4.TRS(Position, Rotation, Scale);
        AssertClose(Scale, m.lossyScale);
        Assert.True(m.rotation == Rotation);
        // Rotation leaves volume unchanged, so the determinant is the product of the scales: 2 *
        // 0.5 * 3 = 3.
        Assert.Equal(Scale.x * Scale.y * Scale.z, m.determinant, 3);
    }

    [Fact]
    public void MultiplyPointDividesByW()
    {
        var m = Matrix4x4.identity;
        // This makes w equal 2 for each point. MultiplyPoint halves the result, while
        // MultiplyPoint3x4 ignores the bottom row and leaves the point as it was.
        m.m33 = 2f;
        AssertClose(new Vector3(0.5f, 1f, 1.5f), m.MultiplyPoint(new Vector3(1f, 2f, 3f)));
        AssertClose(new Vector3(1f, 2f, 3f), m.MultiplyPoint3x4(new Vector3(1f, 2f, 3f)));
    }

    [Fact]
    public void NumericsConversionTransformsTheSameWay()
    {
        var m = Matrix4x4.TRS(Position, Rotation, Scale);
        var p = new Vector3(1f, 2f, 3f);
        // System.Numerics multiplies a row vector from the left, while the matrices here apply the
        // right-hand factor first. The conversion has to account for that, or the transformed
        // points would differ.
        var viaNumerics = System.Numerics.Vector3.Transform(p.ToNumerics(), m.ToNumerics());
        AssertClose(m.MultiplyPoint3x4(p), Vector3.FromNumerics(viaNumerics));
        Assert.Equal(m, Matrix4x4.FromNumerics(m.ToNumerics()));
    }
}
