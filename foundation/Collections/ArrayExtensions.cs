using System.Globalization;
using System.Text;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Array helpers that accept a missing array where noted.</summary>
public static class ArrayExtensions
{
    public const string InvalidHexSize = "Invalid size of the hexadecimal string: ";
    public const string HexByteParseFailed = "Failed to parse a string to byte: ";

    public static bool IsNullOrEmpty<T>(this T[]? array) => array is null || array.Length == 0;

    public static bool IsNullOrEmpty(this Array? array) => array is null || array.Length == 0;

    public static int LengthOrZero(this Array? array) => array?.Length ?? 0;

    public static long LongLengthOrZero(this Array? array) => array?.LongLength ?? 0L;

    /// <summary>The first element; the default for a missing or empty array.</summary>
    public static T? GetFirstOrDefault<T>(this T[]? array) => array is null || array.Length == 0 ? default : array[0];

    /// <summary>Two lower-case hexadecimal digits per byte, for at most <paramref name="countMax"/> bytes (all when 0 or below).</summary>
    public static string ToHex(this byte[] bytesArray, int countMax = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(bytesArray);
        var count = countMax <= 0 ? bytesArray.Length : Math.Min(countMax, bytesArray.Length);
        var builder = new StringBuilder(count * 2);
        for (var i = 0; i < count; i++)
            builder.Append(bytesArray[i].ToString("x2", CultureInfo.InvariantCulture));
        return builder.ToString();
    }

    /// <summary>The bytes of a text written by <see cref="ToHex"/>; a missing text gives a missing array.</summary>
    public static byte[]? FromHex(this string? hex)
    {
        if (hex is null)
            return null;
        if (hex.Length % 2 != 0)
            throw new ArgumentException(InvalidHexSize + hex.Length, nameof(hex));
        var bytes = new byte[hex.Length / 2];
        for (var i = 0; i < bytes.Length; i++)
        {
            var pair = hex.Substring(i * 2, 2);
            try
            {
                bytes[i] = byte.Parse(pair, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
            }
            catch (FormatException)
            {
                Console.Error.WriteLine(HexByteParseFailed + pair);
                throw;
            }
        }
        return bytes;
    }

    /// <summary>True for the same array (both missing included) or equal lengths with equal bytes.</summary>
    public static bool IsEqualTo(this byte[]? array, byte[]? other)
    {
        if (ReferenceEquals(array, other))
            return true;
        if (array is null || other is null || array.Length != other.Length)
            return false;
        return array.AsSpan().SequenceEqual(other);
    }

    public static bool IsNotEqualTo(this byte[]? array, byte[]? other) => !IsEqualTo(array, other);
}
