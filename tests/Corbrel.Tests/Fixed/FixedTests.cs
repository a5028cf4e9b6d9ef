/*
 * Tests Fixed, a signed 64-bit number with 32 fractional bits, whose Raw is the value times 2^32.
 * The tests go from constants and conversions through equality, comparison and text to arithmetic
 * and the functions that need no lookup table, with System.Math as the reference. Exact results
 * are compared by value or Raw, approximate ones with a tolerance suited to the function. The
 * final test depends on no CorbrelSettings being loaded when it runs.
 */
using System.Globalization;

namespace Orvald.Kelvane.Corbrel.Tests.Fixed;

using Fixed = Orvald.Kelvane.Corbrel.Fixed;

public class FixedTests
{
    [Fact]
    public void ConstantsHaveTheirRawValues()
    {
        Assert.Equal(4294967296L, Fixed.One.Raw);
        Assert.Equal(1367130551L, Fixed.PiInv.Raw);
        Assert.Equal(2734261102L, Fixed.PiOver2Inv.Raw);
        // Values stay below 2^31 and the smallest positive one is 2^-32, which gives the limits 31
        // and -32.
        Assert.Equal(31, (int)Fixed.Log2Max);
        Assert.Equal(-32, (int)Fixed.Log2Min);
        Assert.Equal(1L, Fixed.Epsilon.Raw);
        Assert.Equal(0.00000000023283064365386962890625m, Fixed.Precision, 28);
        Assert.Equal(205886.0, (double)(Fixed.LutInterval * Fixed.PiDiv2), 3);
    }

    /// <summary>
    /// Float and double input is truncated toward zero: ±2.9999999999 × 2^32 is about
    /// ±12884901887.57 and loses its fraction on both sides. NaN becomes 0, and values out of range
    /// saturate. Integers are shifted left by 32 with no range check, so bits that do not fit are
    /// lost: 1L &lt;&lt; 32 turns into 0, and uint.MaxValue into raw -4294967296, which is -1.
    /// </summary>
    public static TheoryData<Fixed, long> Conversions => new()
    {
        { (Fixed)1, 4294967296L },
        { (Fixed)(-1.5f), -6442450944L },
        { (Fixed)2.9999999999, 12884901887L },
        { (Fixed)(-2.9999999999), -12884901887L },
        { (Fixed)float.NaN, 0L },
        { (Fixed)double.PositiveInfinity, long.MaxValue },
        { (Fixed)1e30, long.MaxValue },
        { (Fixed)(-1e30f), long.MinValue },
        { (Fixed)0.5m, 2147483648L },
        { (Fixed)(1L << 32), 0L },
        { (Fixed)uint.MaxValue, -4294967296L },
        { (Fixed)(byte)200, 200L << 32 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ConversionsIntoFixed(Fixed value, long expectedRaw) => Assert.Equal(expectedRaw, value.Raw);

    /// <summary>
    /// Decimal input throws when it is out of range, where float and double saturate.
    /// </summary>
    [Fact]
    public void DecimalOutOfRangeOverflows() => Assert.Throws<OverflowException>(() => (Fixed)3000000000m);

    [Fact]
    public void IntegerConversionIsTheFloorNarrowed()
    {
        // Raw -1 is just below zero, and its floor is -1. The narrowing to byte afterwards keeps
        // the low 8 bits: 300 - 256 = 44.
        Assert.Equal(-1, (int)Fixed.FromRaw(-1));
        Assert.Equal(2, (int)(Fixed)2.75);
        Assert.Equal(-3, (int)(Fixed)(-2.25));
        Assert.Equal(44, (byte)(Fixed)300);
        Assert.Equal(-1.5, (double)(Fixed)(-1.5));
        Assert.Equal(0.25m, (decimal)(Fixed)0.25);
    }

    [Fact]
    public void OneEqualsItsValueInOtherKindsButNotText()
    {
        // Boxed numbers of other types are converted before comparing. Text is not parsed, so "1"
        // is unequal and raises nothing.
        Assert.True(Fixed.One.Equals((object)1));
        Assert.True(Fixed.One.Equals((object)1f));
        Assert.True(Fixed.One.Equals((object)1m));
        Assert.True(Fixed.One.Equals((object)1.0));
        Assert.True(Fixed.One.Equals((object)(ulong)1));
        Assert.False(Fixed.One.Equals((object)"1"));
        Assert.False(Fixed.One.Equals(null));
        Assert.False(Fixed.One.Equals((object)2));
    }

    /// <summary>
    /// The raw value has 3 in its upper half and 5 in its lower, so a hash that dropped either half
    /// would differ.
    /// </summary>
    [Fact]
    public void HashIsTheRawHash() => Assert.Equal((3L << 32 | 5).GetHashCode(), Fixed.FromRaw(3L << 32 | 5).GetHashCode());

    [Fact]
    public void CompareToAcrossNumericKinds()
    {
        var value = (Fixed)2.75;
        // Against long and uint the fraction is ignored, so 2.75 compares equal to 2. Against int,
        // float and double it counts, so 2.75 is greater than the int 2.
        Assert.Equal(0, value.CompareTo((object)2L));
        Assert.Equal(1, value.CompareTo((object)2));
        Assert.Equal(-1, value.CompareTo((object)3.0));
        Assert.Equal(1, value.CompareTo((object)2.5f));
        Assert.Equal(0, value.CompareTo((object)2u));
        Assert.Equal(0, value.CompareTo((object)(Fixed)2.75));
        Assert.Equal("obj", Assert.Throws<ArgumentNullException>(() => value.CompareTo(null)).ParamName);
        // A type it cannot compare raises an exception, whereas Equals answers false for the same
        // text.
        var error = Assert.Throws<NotImplementedException>(() => value.CompareTo("2"));
        Assert.Equal("Comparing a Fixed with the type is not implemented: System.String", error.Message);
    }

    /// <summary>
    /// Division drops the remainder, which shows in the last digit: 2/3 is raw 2863311530.67, cut
    /// to 2863311530, which is 0.66666666651 and prints as 0.6666666665, not ...67.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "0.3333333333")]
    [InlineData(2, 1, "2")]
    [InlineData(-1, 2, "-0.5")]
    [InlineData(2, 3, "0.6666666665")]
    public void TextFormHasAtMostTenDecimals(int numerator, int denominator, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // ToString without arguments uses the current culture's decimal separator, so the culture
        // is fixed here and restored below.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, ((Fixed)numerator / (Fixed)denominator).ToString());
            // 3 × 2^-32 is 0.000000000698…, so the tenth decimal rounds up.
            Assert.Equal("0.0000000007", Fixed.FromRaw(3).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void FormattedTextGoesThroughDouble() =>
        Assert.Equal("1.50", ((Fixed)1.5).ToString("F2", CultureInfo.InvariantCulture));

    [Fact]
    public void ClampRejectsInvertedBounds()
    {
        var value = (Fixed)2;
        var error = Assert.Throws<ArgumentException>(() => value.Clamp(3, 1));
        Assert.Equal("min", error.ParamName);
        Assert.StartsWith("The minimum must be less than maximum: 3", error.Message);
        // FastClamp skips the check of the bounds. With 3 and 1 swapped, the lower bound decides
        // and 2 becomes 3. Both clamp methods change the variable in place.
        value.FastClamp(3, 1);
        Assert.Equal((Fixed)3, value);
        var high = (Fixed)9;
        high.Clamp(1, 5);
        Assert.Equal((Fixed)5, high);
    }

    [Fact]
    public void ArithmeticSaturates()
    {
        Assert.Equal(Fixed.MaxValue, Fixed.MaxValue + Fixed.One);
        Assert.Equal(Fixed.MinValue, Fixed.MinValue - Fixed.One);
        // The product, 10^10, is far above the upper limit of about 2^31.
        Assert.Equal(Fixed.MaxValue, (Fixed)100000 * (Fixed)100000);
        Assert.Equal(Fixed.MinValue, (Fixed)(-100000) * (Fixed)100000);
        // The negative range reaches one raw step further than the positive one, so MinValue has
        // no exact opposite and becomes MaxValue.
        Assert.Equal(Fixed.MaxValue, -Fixed.MinValue);
        Assert.Equal(Fixed.MaxValue, Fixed.Abs(Fixed.MinValue));
        // FastAdd wraps around instead: two raw steps past MaxValue land one above MinValue.
        Assert.Equal(Fixed.MinValue.Raw + 1, Fixed.FastAdd(Fixed.MaxValue, Fixed.FromRaw(2)).Raw);
    }

    [Fact]
    public void ArithmeticOnOrdinaryValues()
    {
        Assert.Equal((Fixed)7.5, (Fixed)3 * (Fixed)2.5);
        Assert.Equal((Fixed)1.25, (Fixed)5 / (Fixed)4);
        Assert.Equal((Fixed)1.5, (Fixed)7.5 % (Fixed)2);
        Assert.Equal((Fixed)(-2), Fixed.Floor((Fixed)(-1.5)));
        Assert.Equal((Fixed)(-1), Fixed.Ceiling((Fixed)(-1.5)));
        // Halves go to the even neighbour: 2.5 rounds down to 2 and 3.5 rounds up to 4.
        Assert.Equal((Fixed)2, Fixed.Round((Fixed)2.5));
        Assert.Equal((Fixed)4, Fixed.Round((Fixed)3.5));
        Assert.Equal(-1, Fixed.Sign((Fixed)(-0.1)));
        Assert.Throws<DivideByZeroException>(() => Fixed.One / Fixed.Zero);
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(0.25)]
    [InlineData(12345.678)]
    public void SqrtMatchesDouble(double value) =>
        Assert.Equal(System.Math.Sqrt(value), (double)Fixed.Sqrt((Fixed)value), 8);

    [Fact]
    public void SqrtOfNegativeRaises() => Assert.Throws<ArgumentOutOfRangeException>(() => Fixed.Sqrt((Fixed)(-1)));

    [Theory]
    [InlineData(0.5)]
    [InlineData(10.25)]
    [InlineData(-3.75)]
    [InlineData(30.5)]
    public void Pow2MatchesDouble(double exponent)
    {
        var expected = System.Math.Pow(2, exponent);
        // The results run from about 0.07 to 1.5 billion, so the tolerance grows with the expected
        // value. The added 1e-9 covers the small results, where the raw step itself limits
        // precision.
        Assert.Equal(expected, (double)Fixed.Pow2((Fixed)exponent), expected * 1e-8 + 1e-9);
    }

    [Fact]
    public void Pow2SaturatesAndUnderflows()
    {
        // 2^31 is just past the range and saturates, while 2^-40 is smaller than one raw step and
        // becomes zero. Whole exponents such as 10 are exact.
        Assert.Equal(Fixed.MaxValue, Fixed.Pow2((Fixed)31));
        Assert.Equal(Fixed.Zero, Fixed.Pow2((Fixed)(-40)));
        Assert.Equal((Fixed)1024, Fixed.Pow2((Fixed)10));
    }

    [Theory]
    [InlineData(8.0)]
    [InlineData(0.3)]
    [InlineData(1000000.5)]
    public void LogarithmsMatchDouble(double value)
    {
        Assert.Equal(System.Math.Log2(value), (double)Fixed.Log2((Fixed)value), 7);
        Assert.Equal(System.Math.Log(value), (double)Fixed.Ln((Fixed)value), 7);
    }

    [Fact]
    public void LogarithmOfZeroRaises() => Assert.Throws<ArgumentOutOfRangeException>(() => Fixed.Log2(Fixed.Zero));

    [Fact]
    public void PowMatchesDouble()
    {
        Assert.Equal(System.Math.Pow(3, 2.5), (double)Fixed.Pow((Fixed)3, (Fixed)2.5), 5);
        // An exponent of zero gives exactly One, with no tolerance. Zero to a negative power would
        // be 1/0, hence the division error.
        Assert.Equal(Fixed.One, Fixed.Pow((Fixed)7, Fixed.Zero));
        Assert.Throws<DivideByZeroException>(() => Fixed.Pow(Fixed.Zero, (Fixed)(-1)));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(-2.0)]
    [InlineData(100.0)]
    public void AtanMatchesDouble(double value) =>
        Assert.Equal(System.Math.Atan(value), (double)Fixed.Atan((Fixed)value), 7);

    /// <summary>
    /// The first three pairs lie in different quadrants. The last two put one coordinate at zero:
    /// (-3, 0) must give -π/2 without dividing by x, and (0, -1) must give π.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(1.0, -1.0)]
    [InlineData(-2.0, -0.5)]
    [InlineData(-3.0, 0.0)]
    [InlineData(0.0, -1.0)]
    public void Atan2MatchesDouble(double y, double x) =>
        Assert.Equal(System.Math.Atan2(y, x), (double)Fixed.Atan2((Fixed)y, (Fixed)x), 7);

    [Theory]
    [InlineData(0.5)]
    [InlineData(-0.8)]
    [InlineData(1.0)]
    public void AcosMatchesDouble(double value) =>
        Assert.Equal(System.Math.Acos(value), (double)Fixed.Acos((Fixed)value), 6);

    [Fact]
    public void TrigonometryBeforeTheSettingsAreLoadedRaises()
    {
        // Sin without a table argument looks for its table in the settings and throws while there
        // are none.
        var error = Assert.Throws<InvalidOperationException>(() => Fixed.Sin(Fixed.One));
        Assert.Equal("The system settings are not (yet) available.", error.Message);
    }
}
