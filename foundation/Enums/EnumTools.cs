/*
 * Tests and changes the flag bits of an enumeration value by rereading it as an unsigned integer
 * of the same width. Each flag operation measures the enumeration in bytes, takes the matching
 * branch and reads both operands through the reader of that width. EnumExtensions calls these
 * operations and turns the 64-bit result of SetFlagsUnsafe back into the enumeration.
 */
using System.Runtime.CompilerServices;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Arithmetic on an enumeration's raw bits, chosen by the width of its underlying integer; never boxes.</summary>
public static class EnumTools
{
    public const string NoConversion = "No matching conversion function found for an Enum of size: ";

    public static readonly int ByteSize = 1;
    public static readonly int UIntSize = 4;
    public static readonly int ULongSize = 8;

    /// <summary>(lhs AND rhs) = rhs.</summary>
    public static bool HasFlagUnsafe<E>(E lhs, E rhs) where E : unmanaged, Enum
    {
        // With lhs 5 and rhs 6 the AND gives 4, which is not 6, so the answer is false;
        // HasAnyFlagUnsafe answers true for the same pair.
        var size = Unsafe.SizeOf<E>();
        if (size == UIntSize)
            return (NumericTypeUint(lhs) & NumericTypeUint(rhs)) == NumericTypeUint(rhs);
        if (size == ULongSize)
            return (NumericTypeULong(lhs) & NumericTypeULong(rhs)) == NumericTypeULong(rhs);
        if (size == ByteSize)
            return (NumericTypeByte(lhs) & NumericTypeByte(rhs)) == NumericTypeByte(rhs);
        // Reached by a two-byte enumeration, such as one based on short.
        throw new Exception(NoConversion + size);
    }

    /// <summary>(lhs AND rhs) ≠ 0.</summary>
    public static bool HasAnyFlagUnsafe<E>(E lhs, E rhs) where E : unmanaged, Enum
    {
        var size = Unsafe.SizeOf<E>();
        if (size == UIntSize)
            return (NumericTypeUint(lhs) & NumericTypeUint(rhs)) != 0;
        if (size == ULongSize)
            return (NumericTypeULong(lhs) & NumericTypeULong(rhs)) != 0;
        if (size == ByteSize)
            return (NumericTypeByte(lhs) & NumericTypeByte(rhs)) != 0;
        throw new Exception(NoConversion + size);
    }

    /// <summary>lhs OR rhs when <paramref name="state"/>, else lhs AND NOT rhs, zero-extended to 64 bits.</summary>
    public static ulong SetFlagsUnsafe<E>(E lhs, E rhs, bool state) where E : unmanaged, Enum
    {
        var size = Unsafe.SizeOf<E>();
        if (size == UIntSize)
            return state ? NumericTypeUint(lhs) | NumericTypeUint(rhs) : NumericTypeUint(lhs) & ~NumericTypeUint(rhs);
        if (size == ULongSize)
            return state ? NumericTypeULong(lhs) | NumericTypeULong(rhs) : NumericTypeULong(lhs) & ~NumericTypeULong(rhs);
        // Byte operands widen to int, so the result is cast back to byte before it widens to
        // ulong: 7 with 2 cleared gives 5.
        if (size == ByteSize)
            return state ? (byte)(NumericTypeByte(lhs) | NumericTypeByte(rhs)) : (byte)(NumericTypeByte(lhs) & ~NumericTypeByte(rhs));
        throw new Exception(NoConversion + size);
    }

    public static byte NumericTypeByte<E>(E value) where E : unmanaged, Enum => Unsafe.As<E, byte>(ref value);

    /// <summary>
    /// Reinterprets without converting, so E must be four bytes wide; an int-based -1 reads as
    /// 4294967295.
    /// </summary>
    public static uint NumericTypeUint<E>(E value) where E : unmanaged, Enum => Unsafe.As<E, uint>(ref value);

    public static ulong NumericTypeULong<E>(E value) where E : unmanaged, Enum => Unsafe.As<E, ulong>(ref value);
}
