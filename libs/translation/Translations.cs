using Spinhold.Engine;

namespace Orvald.Kelvane.Lingvane;

/// <summary>
/// A table of interface texts by key: its languages in column order and its rows, the key-language text of each row
/// being its key. Every enabled table is listed in <see cref="All"/>, so labels need no reference to one.
/// </summary>
public class Translations : DataAsset
{
    public const string NoLanguagesMessage = "There are no languages set.";
    public const string KeyLanguageMissingFormat = "Failed to find a key language index: {0}";
    public const string NullRecordMessage = "Null records are not supported.";
    public const string DuplicateKeyFormat = "Duplicate translation detected for a key: {0}";
    public const string NoKeyTextFormat = "A record without a key text is skipped (record {0}).";

    private static readonly List<Translations> all = new(1);

    public SystemLanguage[]? languages;
    public TranslationRecord[]? records;
    public SystemLanguage keyLanguage = SystemLanguage.English;

    private int? _keyIndex;
    private Dictionary<string, TranslationRecord>? _byKey;

    // Reset drops assets without their disable step, so the list is cleared with the engine.
    static Translations() => EngineReset.Resetting += all.Clear;

    /// <summary>The enabled tables, in the order they were enabled.</summary>
    public static IReadOnlyList<Translations> All => all;

    public IReadOnlyList<SystemLanguage> Languages => languages ?? [];

    /// <summary>Position of the key language among the languages; -1 (with an error line) when it is not among them.</summary>
    public int KeyIndex
    {
        get
        {
            if (_keyIndex is { } cached)
                return cached;
            if (languages is null || languages.Length == 0)
                throw new InvalidOperationException(NoLanguagesMessage);
            var index = Array.IndexOf(languages, keyLanguage);
            if (index >= 0)
            {
                _keyIndex = index;
                return index;
            }
            Logging.Error(this, KeyLanguageMissingFormat, keyLanguage.ToString());
            return -1;
        }
    }

    /// <summary>Records by key, built on first use; none while the table has no records.</summary>
    public IReadOnlyDictionary<string, TranslationRecord>? ByKey => BuildByKey();

    /// <summary>Position of <paramref name="language"/> among the languages, or -1; the key language answers with <see cref="KeyIndex"/>.</summary>
    public int IndexOf(SystemLanguage language)
    {
        if (languages is null || languages.Length == 0)
            throw new InvalidOperationException(NoLanguagesMessage);
        return language == keyLanguage ? KeyIndex : Array.IndexOf(languages, language);
    }

    /// <summary>Whether the table holds a row for <paramref name="key"/>.</summary>
    public bool Contains(string? key) => key is not null && BuildByKey() is { } map && map.ContainsKey(key);

    /// <summary>Whether <paramref name="language"/> is one of the table's languages.</summary>
    public bool Contains(SystemLanguage language) => languages is { Length: > 0 } && Array.IndexOf(languages, language) >= 0;

    /// <summary>The text of <paramref name="key"/> in the device's language, falling back to the key-language text and then the key; an unknown key throws.</summary>
    public string Get(string key) => Get(key, DeviceLanguage.Current);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>, falling back to the key-language text and then the key; an unknown key throws.</summary>
    public string Get(string key, SystemLanguage language)
    {
        ArgumentNullException.ThrowIfNull(key);
        var map = BuildByKey() ?? throw new KeyNotFoundException(key);
        var record = map[key];
        var text = record.Get(IndexOf(language), KeyIndex);
        return string.IsNullOrEmpty(text) ? key : text;
    }

    protected override void OnEnable() => all.Add(this);

    protected override void OnDisable() => all.Remove(this);

    private Dictionary<string, TranslationRecord>? BuildByKey()
    {
        if (_byKey is not null)
            return _byKey;
        if (records is null)
            return null;
        // Read once so that a table without languages fails the same way on every call and caches nothing.
        var keyIndex = KeyIndex;
        var map = new Dictionary<string, TranslationRecord>(records.Length);
        _byKey = map;
        // Without the key language no record has a key: the map stays empty and lookups fail softly.
        if (keyIndex < 0)
            return map;
        for (var i = 0; i < records.Length; i++)
        {
            var record = records[i];
            if (record is null)
            {
                Logging.Error(this, NullRecordMessage);
                continue;
            }
            var key = record.Get(keyIndex);
            if (string.IsNullOrEmpty(key))
            {
                Logging.Error(this, NoKeyTextFormat, i);
                continue;
            }
            if (!map.TryAdd(key, record))
                Logging.Error(this, DuplicateKeyFormat, key);
        }
        return map;
    }
}
