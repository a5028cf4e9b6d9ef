namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Base of the library's seedable 64-bit generators: derived classes give the raw draw, this class the typed ones.
/// Note the unsigned draws reduce modulo the type's maximum, not its range, so the maximum itself never comes out.
/// </summary>
public abstract class Prng : IPrng<ulong>
{
    internal const ulong SplitMixIncrement = 0x9e3779b97f4a7c15UL;
    private const string RangeInverted = "Maximum must be greater than minimum.";
    private const float FloatScale = 1f / 4294967296f;
    private const double DoubleScale = 1.0 / 18446744073709551616.0;

    public abstract ulong Seed { get; set; }

    /// <summary>The raw 64-bit draw.</summary>
    public abstract ulong Next();

    public virtual ulong NextULong() => Next();

    public virtual long NextLong() => unchecked((long)Next());

    /// <summary>A draw reduced by <paramref name="max"/> as an unsigned number; 0 means no bound.</summary>
    public virtual long Next(long max) => max == 0 ? unchecked((long)NextULong()) : unchecked((long)(NextULong() % (ulong)max));

    /// <summary>0 to 4294967294.</summary>
    public virtual uint NextUInt() => (uint)(Next() % uint.MaxValue);

    /// <summary>A draw below <paramref name="max"/>; 0 means no bound.</summary>
    public virtual uint Next(uint max) => max == 0 ? NextUInt() : NextUInt() % max;

    public virtual int NextInt() => unchecked((int)NextUInt());

    /// <summary>A draw reduced by <paramref name="max"/> as an unsigned number (a negative bound acts through its bits); 0 means no bound.</summary>
    public virtual int Next(int max) => max == 0 ? unchecked((int)NextUInt()) : unchecked((int)(NextUInt() % (uint)max));

    /// <summary>0 to 65534.</summary>
    public virtual ushort NextUShort() => (ushort)(Next() % ushort.MaxValue);

    /// <summary>A draw below <paramref name="max"/>; 0 means no bound.</summary>
    public virtual ushort Next(ushort max) => max == 0 ? NextUShort() : (ushort)(NextUShort() % max);

    public virtual short NextShort() => unchecked((short)NextUInt());

    /// <summary>A draw reduced by <paramref name="max"/> as an unsigned number; 0 means no bound.</summary>
    public virtual short Next(short max) =>
        max == 0 ? unchecked((short)NextUShort()) : unchecked((short)(NextUShort() % unchecked((ushort)max)));

    public virtual bool NextBool() => NextUInt() > int.MaxValue;

    /// <summary>0 to 254.</summary>
    public virtual byte NextByte() => (byte)(Next() % byte.MaxValue);

    /// <summary>A draw below <paramref name="max"/>; 0 means no bound.</summary>
    public virtual byte Next(byte max) => max == 0 ? NextByte() : (byte)(NextByte() % max);

    public virtual sbyte NextSByte() => unchecked((sbyte)NextByte());

    /// <summary>A draw reduced by <paramref name="max"/> as an unsigned number; 0 means no bound.</summary>
    public virtual sbyte Next(sbyte max) =>
        max == 0 ? unchecked((sbyte)NextByte()) : unchecked((sbyte)(NextByte() % unchecked((byte)max)));

    /// <summary>A fraction in [0, 1).</summary>
    public virtual float NextFloat() => ((float)NextUInt() * FloatScale) % 1f;

    /// <summary>A value in [min, max] (max itself when the fraction rounds to 1); min when the two are equal, without drawing.</summary>
    public virtual float Next(float min, float max)
    {
        if (max == min) return min;
        if (max < min) throw new ArgumentException(RangeInverted);
        var fraction = (float)NextUInt() * FloatScale;
        return min + (max - min) * fraction;
    }

    /// <summary>A fraction in [0, 1).</summary>
    public virtual double NextDouble() => ((double)Next() * DoubleScale) % 1.0;

    /// <summary>A value in [min, max] (max itself when the fraction rounds to 1); min when the two are equal, without drawing.</summary>
    public virtual double Next(double min, double max)
    {
        if (max == min) return min;
        if (max < min) throw new ArgumentException(RangeInverted);
        var fraction = (double)Next() * DoubleScale;
        return min + (max - min) * fraction;
    }

    /// <summary>The xorshift64* output for the state <paramref name="s"/>; nothing is stored.</summary>
    public static ulong NextXorshift64Star(ulong s)
    {
        s ^= s >> 12;
        s ^= s << 25;
        return unchecked((s ^ (s >> 27)) * 0x2545f4914f6cdd1dUL);
    }

    /// <summary>The SplitMix64 output for the state <paramref name="s"/>; nothing is stored.</summary>
    public static ulong NextSplitMix(ulong s) => SplitMixMix(unchecked(s + SplitMixIncrement));

    internal static ulong SplitMixMix(ulong z)
    {
        unchecked
        {
            z = (z ^ (z >> 30)) * 0xbf58476d1ce4e5b9UL;
            z = (z ^ (z >> 27)) * 0x94d049bb133111ebUL;
            return z ^ (z >> 31);
        }
    }
}
