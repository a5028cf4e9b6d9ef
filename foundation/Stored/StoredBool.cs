using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A bool bound to one preference key (stored as 1 or 0), read once and then cached; writing the default deletes the key.
/// The cache is dropped when the preference store is cleared.
/// </summary>
public sealed class StoredBool
{
    private readonly string key;
    private int generation = -1;
    private readonly bool @default;
    private bool? valueCache;
    private readonly Action<bool>? onChanged;

    public StoredBool(string key, bool @default = false, Action<bool>? onChanged = null)
    {
        this.key = key;
        this.@default = @default;
        this.onChanged = onChanged;
    }

    public bool Value
    {
        get
        {
            DropStaleCache();
            return valueCache ??= Preferences.GetInt(key, @default ? 1 : 0) != 0;
        }
        set
        {
            DropStaleCache();
            if (valueCache == value)
                return;
            valueCache = value;
            if (value == @default)
                Preferences.Delete(key);
            else
                Preferences.SetInt(key, value ? 1 : 0);
            onChanged?.Invoke(value);
        }
    }

    public static implicit operator bool(StoredBool stored) => stored.Value;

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
