using System.Globalization;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A deterministic number: a signed 64-bit integer read as fixed point with 32 integer and 32 fractional bits,
/// so the same inputs give the same results on every device. Arithmetic saturates unless a Fast form is used.
/// </summary>
public partial struct Fixed : IEquatable<Fixed>, IComparable<Fixed>, IComparable, IConvertible, IFormattable
{
    public const int BitsCount = 64;
    public const int FractionalBitsCount = 32;
    public const long LongOne = 4294967296L;
    public const long LongPi = 13493037704L;
    public const long LongPiDiv2 = 6746518852L;
    public const long LongPiMul2 = 26986075409L;
    public const long LN2 = 2977044471L;
    public const long LongLog2Max = 133143986176L;
    public const long LongLog2Min = -137438953472L;
    public const long MaxLongValue = long.MaxValue;
    public const long MinLongValue = long.MinValue;

    /// <summary>Entries of each trigonometric table: a quarter wave, both ends included.</summary>
    public const int LutSize = 205887;

    internal const string SettingsUnavailable = "The system settings are not (yet) available.";
    internal const string BadClampBounds = "The minimum must be less than maximum: ";
    internal const string UnsupportedComparison = "Comparing a Fixed with the type is not implemented: ";

    private const double RawToDouble = 1.0 / LongOne;
    private const float RawToFloat = 1f / LongOne;
    private const string TextPattern = "0.##########";

    /// <summary>The step between two neighbouring values, 2^-32.</summary>
    public static readonly decimal Precision = 0.00000000023283064365386962890625m;

    public static readonly Fixed Epsilon = FromRaw(1);
    public static readonly Fixed MaxValue = FromRaw(MaxLongValue);
    public static readonly Fixed MinValue = FromRaw(MinLongValue);
    public static readonly Fixed One = FromRaw(LongOne);
    public static readonly Fixed Zero = FromRaw(0);
    public static readonly Fixed Pi = FromRaw(LongPi);
    public static readonly Fixed PiDiv2 = FromRaw(LongPiDiv2);
    public static readonly Fixed PiMul2 = FromRaw(LongPiMul2);
    public static readonly Fixed PiInv = (Fixed)0.3183098861837906715377675267m;
    public static readonly Fixed PiOver2Inv = (Fixed)0.6366197723675813430755350535m;
    public static readonly Fixed Log2Max = FromRaw(LongLog2Max);
    public static readonly Fixed Log2Min = FromRaw(LongLog2Min);
    public static readonly Fixed Ln2 = FromRaw(LN2);

    /// <summary>Table entries per radian of the quarter wave.</summary>
    public static readonly Fixed LutInterval = (Fixed)(LutSize - 1) / PiDiv2;

    [Spinhold.Engine.Stored]
    private long raw;

    public Fixed(byte value) => raw = (long)value << FractionalBitsCount;

    public Fixed(sbyte value) => raw = (long)value << FractionalBitsCount;

    public Fixed(short value) => raw = (long)value << FractionalBitsCount;

    public Fixed(ushort value) => raw = (long)value << FractionalBitsCount;

    public Fixed(int value) => raw = (long)value << FractionalBitsCount;

    /// <summary>The value shifted into place, wrapping in 64 bits.</summary>
    public Fixed(uint value) => raw = (long)value << FractionalBitsCount;

    /// <summary>The value shifted into place, wrapping in 64 bits.</summary>
    public Fixed(long value) => raw = value << FractionalBitsCount;

    /// <summary>The value shifted into place, wrapping in 64 bits.</summary>
    public Fixed(ulong value) => raw = unchecked((long)(value << FractionalBitsCount));

    /// <summary>Truncated toward zero; out-of-range values saturate and NaN gives 0.</summary>
    public Fixed(float value) => raw = SaturatingToLong((double)value * LongOne);

    /// <summary>Truncated toward zero; out-of-range values saturate and NaN gives 0.</summary>
    public Fixed(double value) => raw = SaturatingToLong(value * LongOne);

    /// <summary>Truncated toward zero; a value outside the range raises an overflow error.</summary>
    public Fixed(decimal value) => raw = decimal.ToInt64(value * 4294967296m);

    /// <summary>The stored 64-bit integer: the value times 2^32.</summary>
    public readonly long Raw => raw;

    public static Fixed FromRaw(long raw) => new() { raw = raw };

    public static implicit operator Fixed(byte value) => new(value);
    public static implicit operator Fixed(sbyte value) => new(value);
    public static implicit operator Fixed(short value) => new(value);
    public static implicit operator Fixed(ushort value) => new(value);
    public static implicit operator Fixed(int value) => new(value);
    public static explicit operator Fixed(uint value) => new(value);
    public static explicit operator Fixed(long value) => new(value);
    public static explicit operator Fixed(ulong value) => new(value);
    public static explicit operator Fixed(float value) => new(value);
    public static explicit operator Fixed(double value) => new(value);
    public static explicit operator Fixed(decimal value) => new(value);

    // To integers: the floor of the value, narrowed by dropping high bits.
    public static explicit operator byte(Fixed value) => unchecked((byte)(value.raw >> FractionalBitsCount));
    public static explicit operator sbyte(Fixed value) => unchecked((sbyte)(value.raw >> FractionalBitsCount));
    public static explicit operator short(Fixed value) => unchecked((short)(value.raw >> FractionalBitsCount));
    public static explicit operator ushort(Fixed value) => unchecked((ushort)(value.raw >> FractionalBitsCount));
    public static explicit operator int(Fixed value) => unchecked((int)(value.raw >> FractionalBitsCount));
    public static explicit operator uint(Fixed value) => unchecked((uint)(value.raw >> FractionalBitsCount));
    public static explicit operator long(Fixed value) => value.raw >> FractionalBitsCount;
    public static explicit operator ulong(Fixed value) => unchecked((ulong)(value.raw >> FractionalBitsCount));
    public static explicit operator float(Fixed value) => value.raw * RawToFloat;
    public static explicit operator double(Fixed value) => value.raw * RawToDouble;
    public static explicit operator decimal(Fixed value) => (decimal)value.raw / 4294967296m;

    public static bool operator ==(Fixed a, Fixed b) => a.raw == b.raw;
    public static bool operator !=(Fixed a, Fixed b) => a.raw != b.raw;
    public static bool operator <(Fixed a, Fixed b) => a.raw < b.raw;
    public static bool operator >(Fixed a, Fixed b) => a.raw > b.raw;
    public static bool operator <=(Fixed a, Fixed b) => a.raw <= b.raw;
    public static bool operator >=(Fixed a, Fixed b) => a.raw >= b.raw;

    public readonly bool Equals(Fixed other) => raw == other.raw;

    /// <summary>
    /// Equality across numeric kinds: floats and doubles compare with this value converted to them, integers with their
    /// value shifted into place, decimals in decimal arithmetic; anything else is unequal.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj switch
    {
        null => false,
        Fixed f => raw == f.raw,
        float f => f == (float)this,
        double d => d == (double)this,
        byte v => Shifted(v) == raw,
        sbyte v => Shifted(v) == raw,
        short v => Shifted(v) == raw,
        ushort v => Shifted(v) == raw,
        int v => Shifted(v) == raw,
        uint v => Shifted(v) == raw,
        long v => Shifted(v) == raw,
        ulong v => unchecked((long)(v << FractionalBitsCount)) == raw,
        decimal m => m == (decimal)this,
        _ => false,
    };

    public override readonly int GetHashCode() => raw.GetHashCode();

    public readonly int CompareTo(Fixed other) => raw.CompareTo(other.raw);

    /// <summary>
    /// Comparison across numeric kinds; 64-bit and unsigned 32-bit integers are compared with the integer part only.
    /// </summary>
    public readonly int CompareTo(object? obj) => obj switch
    {
        null => throw new ArgumentNullException(nameof(obj)),
        Fixed f => raw.CompareTo(f.raw),
        float f => ((float)this).CompareTo(f),
        double d => ((double)this).CompareTo(d),
        int v => raw.CompareTo(Shifted(v)),
        short v => raw.CompareTo(Shifted(v)),
        byte v => raw.CompareTo(Shifted(v)),
        sbyte v => raw.CompareTo(Shifted(v)),
        ushort v => raw.CompareTo(Shifted(v)),
        long v => (raw >> FractionalBitsCount).CompareTo(v),
        uint v => ((uint)this).CompareTo(v),
        ulong v => ((ulong)this).CompareTo(v),
        _ => throw new NotImplementedException(UnsupportedComparison + obj.GetType().FullName),
    };

    /// <summary>Limits the value to [min, max] in place; max below min is an argument error.</summary>
    public void Clamp(Fixed min, Fixed max)
    {
        if (max < min) throw new ArgumentException(BadClampBounds + min.ToString(), nameof(min));
        FastClamp(min, max);
    }

    /// <summary><see cref="Clamp"/> without the bounds check: below min gives min, else above max gives max.</summary>
    public void FastClamp(Fixed min, Fixed max)
    {
        if (raw < min.raw) raw = min.raw;
        else if (raw > max.raw) raw = max.raw;
    }

    /// <summary>The exact value with at most ten decimals, in the current culture.</summary>
    public override readonly string ToString() => ((decimal)this).ToString(TextPattern, CultureInfo.CurrentCulture);

    /// <summary>The value as a double, formatted with <paramref name="format"/>.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider) => ((double)this).ToString(format, formatProvider);

    readonly TypeCode IConvertible.GetTypeCode() => TypeCode.Int32;
    readonly bool IConvertible.ToBoolean(IFormatProvider? provider) => raw != 0;
    readonly char IConvertible.ToChar(IFormatProvider? provider) => throw new NotImplementedException();
    readonly DateTime IConvertible.ToDateTime(IFormatProvider? provider) => throw new NotImplementedException();
    readonly byte IConvertible.ToByte(IFormatProvider? provider) => (byte)this;
    readonly sbyte IConvertible.ToSByte(IFormatProvider? provider) => (sbyte)this;
    readonly short IConvertible.ToInt16(IFormatProvider? provider) => (short)this;
    readonly ushort IConvertible.ToUInt16(IFormatProvider? provider) => (ushort)this;
    readonly int IConvertible.ToInt32(IFormatProvider? provider) => (int)this;
    readonly uint IConvertible.ToUInt32(IFormatProvider? provider) => (uint)this;
    readonly long IConvertible.ToInt64(IFormatProvider? provider) => (long)this;
    readonly ulong IConvertible.ToUInt64(IFormatProvider? provider) => (ulong)this;
    readonly float IConvertible.ToSingle(IFormatProvider? provider) => (float)this;
    readonly double IConvertible.ToDouble(IFormatProvider? provider) => (double)this;
    readonly decimal IConvertible.ToDecimal(IFormatProvider? provider) => (decimal)this;
    readonly string IConvertible.ToString(IFormatProvider? provider) => ToString();

    readonly object IConvertible.ToType(Type conversionType, IFormatProvider? provider)
    {
        ArgumentNullException.ThrowIfNull(conversionType);
        IConvertible self = this;
        if (conversionType == typeof(bool)) return self.ToBoolean(provider);
        if (conversionType == typeof(byte)) return (byte)this;
        if (conversionType == typeof(sbyte)) return (sbyte)this;
        if (conversionType == typeof(short)) return (short)this;
        if (conversionType == typeof(ushort)) return (ushort)this;
        if (conversionType == typeof(int)) return (int)this;
        if (conversionType == typeof(uint)) return (uint)this;
        if (conversionType == typeof(long)) return (long)this;
        if (conversionType == typeof(ulong)) return (ulong)this;
        if (conversionType == typeof(float)) return (float)this;
        if (conversionType == typeof(double)) return (double)this;
        if (conversionType == typeof(decimal)) return (decimal)this;
        if (conversionType == typeof(string)) return ToString();
        throw new NotImplementedException();
    }

    private static long Shifted(long value) => unchecked(value << FractionalBitsCount);

    private static long SaturatingToLong(double value)
    {
        if (double.IsNaN(value)) return 0;
        if (value >= 9223372036854775808.0) return long.MaxValue;
        if (value < -9223372036854775808.0) return long.MinValue;
        return (long)value;
    }
}
