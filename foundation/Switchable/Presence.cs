using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// The missing rule for optional values: an empty reference or a destroyed engine object is missing; value types are always present.
/// Follows the object helpers' null test so the optional values need not wait for it.
/// </summary>
internal static class Presence
{
    internal static bool IsPresent<T>(T? value) => value switch
    {
        null => false,
        EngineObject engineObject => engineObject,
        _ => true,
    };
}
