using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// An integer bound to one preference key, read once and then cached; writing the default deletes the key.
/// The cache is dropped when the preference store is cleared.
/// </summary>
public sealed class StoredInt
{
    private readonly string key;
    private int generation = -1;
    private readonly int @default;
    private int? valueCache;
    private readonly Action<int>? onChanged;

    public StoredInt(string key, int @default = 0, Action<int>? onChanged = null)
    {
        this.key = key;
        this.@default = @default;
        this.onChanged = onChanged;
    }

    public int Value
    {
        get
        {
            DropStaleCache();
            return valueCache ??= Preferences.GetInt(key, @default);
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
                Preferences.SetInt(key, value);
            onChanged?.Invoke(value);
        }
    }

    public static implicit operator int(StoredInt stored) => stored.Value;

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
