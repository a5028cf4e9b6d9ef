namespace Orvald.Kelvane.Corbrel;

// The arithmetic core: integer operations on raw values only, so results never depend on the device's floating point.
public partial struct Fixed
{
    private const long FractionMask = 0xFFFFFFFFL;
    private const long IntegerMask = unchecked((long)0xFFFFFFFF00000000UL);
    private const long Half = 0x80000000L;
    private const int SeriesBits = 62;
    private const long SeriesOne = 1L << SeriesBits;
    private const long SeriesLn2 = 3196577161300663914L;
    private const string NegativeSqrt = "The square root of a negative number is not defined.";
    private const string NonPositiveLog = "The logarithm of a number that is not positive is not defined.";
    private const string AcosOutOfRange = "The arc cosine is only defined from -1 to 1.";

    /// <summary>Saturating addition.</summary>
    public static Fixed operator +(Fixed a, Fixed b)
    {
        var sum = unchecked(a.raw + b.raw);
        if ((~(a.raw ^ b.raw) & (a.raw ^ sum)) < 0) return a.raw > 0 ? MaxValue : MinValue;
        return FromRaw(sum);
    }

    /// <summary>Saturating subtraction.</summary>
    public static Fixed operator -(Fixed a, Fixed b)
    {
        var difference = unchecked(a.raw - b.raw);
        if (((a.raw ^ b.raw) & (a.raw ^ difference)) < 0) return a.raw < 0 ? MinValue : MaxValue;
        return FromRaw(difference);
    }

    /// <summary>Negation; the lowest value becomes the highest.</summary>
    public static Fixed operator -(Fixed x) => x.raw == MinLongValue ? MaxValue : FromRaw(-x.raw);

    /// <summary>Saturating multiplication, rounded toward negative infinity.</summary>
    public static Fixed operator *(Fixed a, Fixed b)
    {
        var product = ((Int128)a.raw * b.raw) >> FractionalBitsCount;
        if (product > long.MaxValue) return MaxValue;
        if (product < long.MinValue) return MinValue;
        return FromRaw((long)product);
    }

    /// <summary>Saturating division, truncated toward zero; division by zero raises.</summary>
    public static Fixed operator /(Fixed a, Fixed b)
    {
        if (b.raw == 0) throw new DivideByZeroException();
        var quotient = ((Int128)a.raw << FractionalBitsCount) / b.raw;
        if (quotient > long.MaxValue) return MaxValue;
        if (quotient < long.MinValue) return MinValue;
        return FromRaw((long)quotient);
    }

    /// <summary>The remainder with the dividend's sign; division by zero raises.</summary>
    public static Fixed operator %(Fixed a, Fixed b) =>
        a.raw == MinLongValue && b.raw == -1 ? Zero : FromRaw(a.raw % b.raw);

    public static Fixed FastAdd(Fixed a, Fixed b) => FromRaw(unchecked(a.raw + b.raw));

    public static Fixed FastSub(Fixed a, Fixed b) => FromRaw(unchecked(a.raw - b.raw));

    /// <summary>Multiplication that wraps instead of saturating.</summary>
    public static Fixed FastMul(Fixed a, Fixed b) => FromRaw(unchecked((long)(((Int128)a.raw * b.raw) >> FractionalBitsCount)));

    /// <summary>The remainder without the guard for the lowest value divided by −1.</summary>
    public static Fixed FastMod(Fixed a, Fixed b) => FromRaw(a.raw % b.raw);

    /// <summary>−1, 0 or 1.</summary>
    public static int Sign(Fixed x) => x.raw < 0 ? -1 : x.raw > 0 ? 1 : 0;

    /// <summary>The absolute value; the lowest value gives the highest.</summary>
    public static Fixed Abs(Fixed x) => x.raw == MinLongValue ? MaxValue : FromRaw(x.raw < 0 ? -x.raw : x.raw);

    /// <summary>The absolute value without the guard for the lowest value.</summary>
    public static Fixed FastAbs(Fixed x)
    {
        var mask = x.raw >> 63;
        return FromRaw(unchecked((x.raw + mask) ^ mask));
    }

    public static Fixed Floor(Fixed x) => FromRaw(x.raw & IntegerMask);

    public static Fixed Ceiling(Fixed x) => (x.raw & FractionMask) != 0 ? Floor(x) + One : x;

    /// <summary>The nearest integer, halves going to the even one.</summary>
    public static Fixed Round(Fixed x)
    {
        var fraction = x.raw & FractionMask;
        var integral = Floor(x);
        if (fraction < Half) return integral;
        if (fraction > Half) return integral + One;
        return (integral.raw & LongOne) == 0 ? integral : integral + One;
    }

    /// <summary>The square root, rounded down; a negative value raises.</summary>
    public static Fixed Sqrt(Fixed x)
    {
        if (x.raw < 0) throw new ArgumentOutOfRangeException(nameof(x), x.raw, NegativeSqrt);
        return FromRaw((long)IntegerSqrt((UInt128)(ulong)x.raw << FractionalBitsCount));
    }

    /// <summary>2 raised to <paramref name="x"/>; saturates above 2^31 and reaches 0 below 2^-32.</summary>
    public static Fixed Pow2(Fixed x)
    {
        if (x.raw == 0) return One;
        var n = x.raw >> FractionalBitsCount;
        if (n >= 31) return MaxValue;
        if (n < -33) return Zero;
        // 2^x = 2^n × 2^f with f in [0, 1); 2^f = e^(f ln 2) summed as a series with 62 fractional bits.
        var f = (x.raw & FractionMask) << (SeriesBits - FractionalBitsCount);
        var y = (long)(((Int128)f * SeriesLn2) >> SeriesBits);
        Int128 term = SeriesOne;
        Int128 sum = SeriesOne;
        for (var i = 1; i < 40 && term != 0; i++)
        {
            term = (term * y >> SeriesBits) / i;
            sum += term;
        }
        // sum is 2^f with 62 fractional bits; move it to 32 fractional bits and scale by 2^n.
        var shift = (int)n - (SeriesBits - FractionalBitsCount);
        Int128 result = shift >= 0 ? sum << shift : (sum + ((Int128)1 << (-shift - 1))) >> -shift;
        return result > long.MaxValue ? MaxValue : FromRaw((long)result);
    }

    /// <summary>The base-2 logarithm; a value of 0 or less raises.</summary>
    public static Fixed Log2(Fixed x)
    {
        if (x.raw <= 0) throw new ArgumentOutOfRangeException(nameof(x), x.raw, NonPositiveLog);
        // Bring the value into [1, 2) counting the integer part, then read the fraction bit by bit by squaring.
        long y = 0;
        var z = (ulong)x.raw;
        while (z < LongOne)
        {
            z <<= 1;
            y -= LongOne;
        }
        while (z >= 2UL * LongOne)
        {
            z >>= 1;
            y += LongOne;
        }
        var bit = Half;
        for (var i = 0; i < FractionalBitsCount; i++)
        {
            z = (ulong)(((UInt128)z * z) >> FractionalBitsCount);
            if (z >= 2UL * LongOne)
            {
                z >>= 1;
                y += bit;
            }
            bit >>= 1;
        }
        return FromRaw(y);
    }

    /// <summary>The natural logarithm; a value of 0 or less raises.</summary>
    public static Fixed Ln(Fixed x) => FastMul(Log2(x), Ln2);

    /// <summary>
    /// <paramref name="b"/> raised to <paramref name="exp"/> through 2^(exp × log2 b); 0 to a negative power raises,
    /// and a negative base raises as its logarithm does.
    /// </summary>
    public static Fixed Pow(Fixed b, Fixed exp)
    {
        if (b.raw == LongOne || exp.raw == 0) return One;
        if (b.raw == 0)
        {
            if (exp.raw < 0) throw new DivideByZeroException();
            return Zero;
        }
        return Pow2(exp * Log2(b));
    }

    /// <summary>The sine, read from the quarter-wave table and interpolated linearly.</summary>
    public static Fixed Sin(Fixed x) => Sin(x, SinLut);

    /// <summary>The sine from the nearest lower table entry, without interpolation.</summary>
    public static Fixed FastSin(Fixed x) => FastSin(x, SinLut);

    public static Fixed Cos(Fixed x) => Sin(ShiftToSine(x), SinLut);

    public static Fixed FastCos(Fixed x) => FastSin(ShiftToSine(x), SinLut);

    /// <summary>The tangent, read from the quarter-wave table; near ±π/2 it saturates.</summary>
    public static Fixed Tan(Fixed x) => Tan(x, TanLut);

    /// <summary>The arc tangent in [−π/2, π/2], summed as a series.</summary>
    public static Fixed Atan(Fixed z)
    {
        if (z.raw == 0) return Zero;
        var negative = z.raw < 0;
        if (negative) z = -z;
        var invert = z > One;
        if (invert) z = One / z;
        // Euler's series: atan z = Σ t_n with t_0 = z / (1 + z²) and t_n = t_(n−1) × 2n / (2n + 1) × z² / (1 + z²).
        var zSquared = z * z;
        var ratio = zSquared / (zSquared + One);
        var term = z / (zSquared + One);
        var result = term;
        for (var n = 1; n < 64 && term.raw != 0; n++)
        {
            term = term * ratio * (Fixed)(2 * n) / (Fixed)(2 * n + 1);
            result += term;
        }
        if (invert) result = PiDiv2 - result;
        return negative ? -result : result;
    }

    /// <summary>The angle of the point (x, y) in (−π, π]; 0 for the origin.</summary>
    public static Fixed Atan2(Fixed y, Fixed x)
    {
        if (x.raw == 0)
        {
            if (y.raw > 0) return PiDiv2;
            if (y.raw < 0) return -PiDiv2;
            return Zero;
        }
        var angle = Abs(y) <= Abs(x) ? Atan(y / x) : (Sign(y) * Sign(x) > 0 ? PiDiv2 : -PiDiv2) - Atan(x / y);
        if (x.raw > 0) return angle;
        return y.raw >= 0 ? angle + Pi : angle - Pi;
    }

    /// <summary>The arc cosine in [0, π]; a value outside [−1, 1] raises.</summary>
    public static Fixed Acos(Fixed x)
    {
        if (x < -One || x > One) throw new ArgumentOutOfRangeException(nameof(x), x.raw, AcosOutOfRange);
        if (x.raw == 0) return PiDiv2;
        var result = Atan(Sqrt(One - x * x) / x);
        return x.raw < 0 ? result + Pi : result;
    }

    internal static Fixed Sin(Fixed x, Fixed[] lut)
    {
        var angle = ToQuarterWave(x, out var negate);
        var index = FastMul(angle, LutInterval);
        var i = (int)(index.raw >> FractionalBitsCount);
        Fixed value;
        if (i >= LutSize - 1)
        {
            value = lut[LutSize - 1];
        }
        else
        {
            var fraction = FromRaw(index.raw & FractionMask);
            value = lut[i] + FastMul(lut[i + 1] - lut[i], fraction);
        }
        return negate ? -value : value;
    }

    internal static Fixed FastSin(Fixed x, Fixed[] lut)
    {
        var angle = ToQuarterWave(x, out var negate);
        var i = (int)(FastMul(angle, LutInterval).raw >> FractionalBitsCount);
        var value = lut[Math.Min(i, LutSize - 1)];
        return negate ? -value : value;
    }

    internal static Fixed Tan(Fixed x, Fixed[] lut)
    {
        // Period π: fold into [0, π), then mirror the second quarter onto the first with the sign reversed.
        var angle = x.raw % LongPi;
        if (angle < 0) angle += LongPi;
        var negate = angle > LongPiDiv2;
        if (negate) angle = LongPi - angle;
        var index = FastMul(FromRaw(angle), LutInterval);
        var i = (int)(index.raw >> FractionalBitsCount);
        Fixed value;
        if (i >= LutSize - 1)
        {
            value = lut[LutSize - 1];
        }
        else
        {
            var fraction = FromRaw(index.raw & FractionMask);
            value = lut[i] + (lut[i + 1] - lut[i]) * fraction;
        }
        return negate ? -value : value;
    }

    // cos x = sin(x + π/2), shifted the other way for positive x so that the sum cannot overflow.
    private static Fixed ShiftToSine(Fixed x) =>
        FromRaw(x.raw > 0 ? x.raw - LongPi - LongPiDiv2 : x.raw + LongPiDiv2);

    // Folds any angle into [0, π/2], telling whether the sine changes sign on the way.
    private static Fixed ToQuarterWave(Fixed x, out bool negate)
    {
        var angle = x.raw % LongPiMul2;
        if (angle < 0) angle += LongPiMul2;
        negate = angle >= LongPi;
        if (negate) angle -= LongPi;
        if (angle > LongPiDiv2) angle = LongPi - angle;
        return FromRaw(angle);
    }

    private static ulong IntegerSqrt(UInt128 n)
    {
        UInt128 result = 0;
        UInt128 bit = (UInt128)1 << 126;
        while (bit > n) bit >>= 2;
        while (bit != 0)
        {
            if (n >= result + bit)
            {
                n -= result + bit;
                result = (result >> 1) + bit;
            }
            else
            {
                result >>= 1;
            }
            bit >>= 2;
        }
        return (ulong)result;
    }
}
