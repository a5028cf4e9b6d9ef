using System.Runtime.CompilerServices;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Flag tests and changes for any enumeration without boxing, plus naming and parsing.</summary>
public static class EnumExtensions
{
    public const string NotAnEnum = " is not an enum.";
    public const string NoFlagsAttribute = " doesn't have the 'Flags' attribute.";

    /// <summary>True when every bit of <paramref name="flag"/> is set (so true for no bits).</summary>
    public static bool HasFlags<E>(this E value, E flag) where E : unmanaged, Enum => EnumTools.HasFlagUnsafe(value, flag);

    /// <summary>True when at least one bit of <paramref name="flag"/> is set (so false for no bits).</summary>
    public static bool HasAnyFlags<E>(this E value, E flag) where E : unmanaged, Enum => EnumTools.HasAnyFlagUnsafe(value, flag);

    /// <summary><paramref name="value"/> with the bits of <paramref name="flags"/> set or cleared.</summary>
    public static E SetFlags<E>(this E value, E flags, bool state = true) where E : unmanaged, Enum
    {
        var bits = EnumTools.SetFlagsUnsafe(value, flags, state);
        // Only the low bits that fit the enumeration survive, as in an integer-to-enumeration conversion.
        switch (Unsafe.SizeOf<E>())
        {
            case 1:
            {
                var b = (byte)bits;
                return Unsafe.As<byte, E>(ref b);
            }
            case 4:
            {
                var u = (uint)bits;
                return Unsafe.As<uint, E>(ref u);
            }
            default:
                return Unsafe.As<ulong, E>(ref bits);
        }
    }

    public static E ClearFlags<E>(this E value, E flags) where E : unmanaged, Enum => SetFlags(value, flags, false);

    /// <summary>Authoring-time check that <typeparamref name="E"/> is an enumeration (with the flags attribute when asked); does nothing in the game.</summary>
    public static void EnsureEnum<E>(bool flags)
    {
        if (!EditorHost.IsActive)
            return;
        var type = typeof(E);
        if (!type.IsEnum)
            throw new ArgumentException(type.FullName + NotAnEnum);
        if (flags && !type.IsDefined(typeof(FlagsAttribute), false))
            throw new ArgumentException(type.FullName + NoFlagsAttribute);
    }

    public static void EnsureFlags<E>() => EnsureEnum<E>(true);

    /// <summary>The name of the member whose value equals <paramref name="value"/>; none for an unnamed combination.</summary>
    public static string? ToNiceString<E>(this E value) where E : unmanaged, Enum
    {
        EnsureEnum<E>(false);
        return Enum.GetName(value);
    }

    /// <summary>The platform's enumeration parsing: a name, comma-separated names or a number; an unknown name fails.</summary>
    public static E Parse<E>(string text) where E : struct, Enum => Enum.Parse<E>(text);
}
