using System.Collections;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Helpers for untyped collections.</summary>
public static class CollectionExtensions
{
    /// <summary>True for a missing collection (also a destroyed engine object) or one without items.</summary>
    public static bool IsNullOrEmpty(this ICollection? collection)
    {
        if (collection is null || (collection is EngineObject engineObject && !engineObject))
            return true;
        return collection.Count == 0;
    }
}
