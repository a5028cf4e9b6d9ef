/*
 * Tests FixedVector3: access by index, length and normalising, operators, equality and hash code.
 * Integer components convert to Fixed implicitly, which keeps most expected values exact.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Fixed;

using Fixed = Orvald.Kelvane.Corbrel.Fixed;

public class FixedVector3Tests
{
    [Fact]
    public void IndexerReachesTheThreeComponents()
    {
        // The constructor with two arguments leaves z to be written through index 2. Indexes
        // outside 0..2 throw for both reading and writing.
        var v = new FixedVector3(1, 2);
        v[2] = 3;
        Assert.Equal((Fixed)3, v.z);
        Assert.Equal((Fixed)1, v[0]);
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
        Assert.Throws<IndexOutOfRangeException>(() => v[-1] = 0);
    }

    [Fact]
    public void MagnitudeAndNormalized()
    {
        var v = new FixedVector3(3, 4, 0);
        Assert.Equal((Fixed)25, v.SqrMagnitude);
        Assert.Equal((Fixed)5, v.Magnitude);
        // 0.6 and 0.8 have no exact binary form, so the comparison is made after rounding to
        // float.
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), (Vector3)v.Normalized);
        // Normalising divides by the length, which is zero here.
        Assert.Throws<DivideByZeroException>(() => FixedVector3.Zero.Normalized);
    }

    [Fact]
    public void OperatorsAreComponentWise()
    {
        var a = new FixedVector3(1, 2, 3);
        Assert.Equal(new FixedVector3(2, 4, 6), a + a);
        Assert.Equal(FixedVector3.Zero, a - a);
        Assert.Equal(new FixedVector3(-1, -2, -3), -a);
        Assert.Equal(new FixedVector3(2, 4, 6), (Fixed)2 * a);
        Assert.Equal(new FixedVector3((Fixed)0.5, 1, (Fixed)1.5), a / (Fixed)2);
    }

    [Fact]
    public void EqualityAndHash()
    {
        Assert.Equal(FixedVector3.Up, new FixedVector3(0, 1, 0));
        Assert.True(FixedVector3.Up != FixedVector3.Down);
        // The type must match as well: a Vector3 with the same numbers is not equal.
        Assert.False(FixedVector3.Up.Equals((object)new Vector3(0, 1, 0)));
        unchecked
        {
            // Rebuilds the hash step by step from x, y and z in that order. The products exceed
            // int, and unchecked lets them wrap instead of raising an overflow.
            var expected = 373119288;
            expected = expected * -1521134295 + ((Fixed)1).GetHashCode();
            expected = expected * -1521134295 + ((Fixed)2).GetHashCode();
            expected = expected * -1521134295 + ((Fixed)3).GetHashCode();
            Assert.Equal(expected, new FixedVector3(1, 2, 3).GetHashCode());
        }
    }
}
