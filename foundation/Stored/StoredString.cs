using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A string bound to one preference key, read once and then cached (a none value is read again each time);
/// writing the default deletes the key. The cache is dropped when the preference store is cleared.
/// </summary>
public sealed class StoredString
{
    private readonly string key;
    private int generation = -1;
    private readonly string? defaultValue;
    private string? valueCache;
    private readonly Action<string?>? onChanged;

    public StoredString(string key, string? defaultValue = null, Action<string?>? onChanged = null)
    {
        this.key = key;
        this.defaultValue = defaultValue;
        this.onChanged = onChanged;
    }

    public string? Value
    {
        get
        {
            DropStaleCache();
            return valueCache ??= Preferences.GetString(key, defaultValue);
        }
        set
        {
            DropStaleCache();
            if (valueCache is not null && string.Equals(valueCache, value, StringComparison.Ordinal))
                return;
            valueCache = value;
            if (string.Equals(value, defaultValue, StringComparison.Ordinal))
                Preferences.Delete(key);
            else
                Preferences.SetString(key, value);
            onChanged?.Invoke(value);
        }
    }

    public static implicit operator string?(StoredString stored) => stored.Value;

    // A cleared or replaced store holds none of the old values; the cache lasts one generation of the store.
    private void DropStaleCache()
    {
        var current = Preferences.Generation;
        if (generation == current)
            return;
        generation = current;
        valueCache = null;
    }
}
