using System.Globalization;
using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Symbrel;

/// <summary>
/// Texts of identifiers in messages: the enumerator name, or the number when it has none. Values with two names
/// print by their first name (Development, Release, iOS, ...) whatever the runtime would pick.
/// </summary>
public static class IdentifierNames
{
    public static string ToName(this BuildTypeId id) => id switch
    {
        BuildTypeId.All => "All",
        BuildTypeId.Active => "Active",
        BuildTypeId.None => "None",
        BuildTypeId.Testing => "Testing",
        BuildTypeId.Development => "Development",
        BuildTypeId.Preview => "Preview",
        BuildTypeId.Release => "Release",
        _ => Number((int)id),
    };

    public static string ToName(this BuildCategoryId id) => id switch
    {
        BuildCategoryId.All => "All",
        BuildCategoryId.Active => "Active",
        BuildCategoryId.None => "None",
        BuildCategoryId.Development => "Development",
        BuildCategoryId.Release => "Release",
        _ => Number((int)id),
    };

    public static string ToName(this PlatformId id) => id switch
    {
        PlatformId.iOS => "iOS",
        PlatformId.Android => "Android",
        PlatformId.WindowsPhone8 => "WindowsPhone8",
        _ => Enum.IsDefined(id) ? id.ToString() : Number((int)id),
    };

    public static string ToName(this PlatformCategoryId id) => Enum.IsDefined(id) ? id.ToString() : Number((int)id);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
