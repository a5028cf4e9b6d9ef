namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Presence tests for any value: engine objects by the missing rule, object and type references by their own rules,
/// every other value by its equality with none (values of value types are never missing).
/// </summary>
public static class SystemObjectExtensions
{
    /// <summary>True when the value is missing.</summary>
    public static bool IsNull(this object? value)
    {
        switch (value)
        {
            case null:
                return true;
            case INullTestable reference:
                return reference.IsNullReference;
            case TypeRef typeRef when typeRef.IsNull():
                return true;
            default:
                return value.Equals(null);
        }
    }

    /// <summary>True when the value is present.</summary>
    public static bool IsNotNull(this object? value)
    {
        switch (value)
        {
            case null:
                return false;
            case INullTestable reference:
                return reference.IsNotNullReference;
            case TypeRef typeRef when typeRef.IsNotNull():
                return true;
            default:
                return !value.Equals(null);
        }
    }

    /// <summary>Generic form of <see cref="IsNull(object)"/>.</summary>
    public static bool IsNull<T>(this T value) => IsNull((object?)value);

    /// <summary>Generic form of <see cref="IsNotNull(object)"/>.</summary>
    public static bool IsNotNull<T>(this T value) => IsNotNull((object?)value);
}
