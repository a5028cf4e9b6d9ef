/*
 * Pins how FloatExtensions packs floats and small vectors into a byte or ushort and unpacks them
 * again, using exact values at the ends of the range and bit patterns worked out by hand.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Math;

public class FloatPackingTests
{
    [Fact]
    public void PackByteTruncates()
    {
        // 0.5 * 255 is 127.5, and the fraction is cut off, not rounded.
        Assert.Equal(127, FloatExtensions.PackByte(0.5f, 0f, 1f));
        Assert.Equal(255, FloatExtensions.PackByte(1f, 0f, 1f));
        Assert.Equal(0, FloatExtensions.PackByte(0f, 0f, 1f));
    }

    [Fact]
    public void PackUShortReachesTheTop() => Assert.Equal(65535, FloatExtensions.PackUShort(1f, 0f, 1f));

    /// <summary>
    /// 2 * 255 is 510, and its low eight bits are 510 - 256 = 254.
    /// </summary>
    [Fact]
    public void PackingOutsideTheRangeWrapsWithinTheWidth() => Assert.Equal(254, FloatExtensions.PackByte(2f, 0f, 1f));

    [Fact]
    public void UnpackFloatSpreadsOverTheTarget()
    {
        Assert.Equal(0.5f, FloatExtensions.UnpackFloat((ushort)50, 0, 100, 0f, 1f));
        Assert.Equal(1f, FloatExtensions.UnpackFloat((byte)7, 0, 7, 0f, 1f));
        Assert.Equal(-1f, FloatExtensions.UnpackFloat((byte)0, 0, 3, -1f, 1f));
    }

    /// <summary>
    /// Bounds 2 and 2 leave a range of width zero, which gives infinity or NaN and no exception.
    /// </summary>
    [Fact]
    public void UnpackFloatWithEqualBoundsIsNotFinite() =>
        Assert.False(float.IsFinite(FloatExtensions.UnpackFloat((byte)3, 2, 2, 0f, 1f)));

    [Fact]
    public void VectorPacksIntoAByteAndBack()
    {
        Assert.Equal(255, new Vector3(1f, 1f, 1f).PackByte(0f, 1f));
        Assert.Equal(new Vector3(1f, 1f, 1f), ((byte)255).UnpackVector3(0f, 1f));
        Assert.Equal(0, Vector3.zero.PackByte(0f, 1f));
    }

    [Fact]
    public void VectorPacksInto16BitsAndBack()
    {
        var packed = new Vector3(1f, 0f, 1f).PackUShort(0f, 1f);
        // x fills the low six bits with 63, and z starts at bit 11 with 31 as its top value.
        Assert.Equal(63 + 2048 * 31, packed);
        Assert.Equal(new Vector3(1f, 0f, 1f), packed.UnpackVector3(0f, 1f));
    }

    [Fact]
    public void PackedFieldsKeepTheirBits()
    {
        // x 3 of 7, y 5 of 7, z 2 of 3.
        var packed = (byte)(3 + 8 * 5 + 64 * 2);
        // z has two bits, so over 0 to 7 its step is 7/3 and the stored 2 gives 14/3, while x and
        // y step by 1.
        var v = packed.UnpackVector3(0f, 7f);
        Assert.Equal(3f, v.x, 5);
        Assert.Equal(5f, v.y, 5);
        Assert.Equal(14f / 3f, v.z, 5);
    }
}
