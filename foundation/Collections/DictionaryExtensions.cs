namespace Orvald.Kelvane.Corbrel;

/// <summary>Dictionary helpers.</summary>
public static class DictionaryExtensions
{
    /// <summary>Removes <paramref name="key"/> only when it maps to this very object (identity, not equality).</summary>
    public static bool RemoveIfReferenceEquals<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue value)
    {
        if (!dict.TryGetValue(key, out var stored) || !ReferenceEquals(stored, value))
            return false;
        return dict.Remove(key);
    }
}
