using System.Globalization;

namespace Spinhold.Engine;

/// <summary>
/// A key-value store of ints, floats and strings kept as JSON files in one folder. The player's session (its token
/// and user id) and the social-network token go to a separate file that only the owner can read, written at once;
/// every other key goes to the plain file, which is written by <see cref="Save"/> (the frame calls it at the end of a
/// frame with <see cref="HasPendingChanges"/>). Files are replaced atomically; a file that cannot be parsed is moved
/// aside with an error and the store starts empty. Values are never logged.
/// Safe to call from any thread.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";
    public const string ProtectedFileName = "protected-preferences.json";
    public const string SessionTokenKey = "Session.Token";
    public const string UserIdKey = "User.Id";
    public const string FacebookTokenKey = "Facebook.Token";
    public const string CorruptFileText = "The preference file '{0}' could not be read; it was moved to '{1}' and its values start empty.";
    public const string ReadFailedText = "The preference file '{0}' could not be read: {1}";
    public const string SaveFailedText = "The preference file '{0}' could not be saved: {1}";

    // The session's token and id share one file, so that one write holds both: a token without its id, or with
    // another account's, strands the player.
    private static readonly string[] ProtectedKeyList = [SessionTokenKey, UserIdKey, FacebookTokenKey];

    private readonly object gate = new();
    private readonly PreferenceFile plain;
    private readonly PreferenceFile secret;
    private volatile bool pending;
    private int heldWrites;

    /// <summary>Opens the store in <paramref name="folder"/>, reading both files; the folder is made on the first save.</summary>
    public PreferenceStore(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        plain = new PreferenceFile(Path.Combine(Folder, FileName), ownerOnly: false);
        secret = new PreferenceFile(Path.Combine(Folder, ProtectedFileName), ownerOnly: true);
        Load(plain);
        Load(secret);
        lock (gate)
            SortMisplacedKeys();
    }

    /// <summary>Keys kept in the protected file.</summary>
    public static IReadOnlyList<string> ProtectedKeys => ProtectedKeyList;

    /// <summary>The folder that holds the two files.</summary>
    public string Folder { get; }

    /// <summary>Raised after <see cref="DeleteAll"/> emptied both files, on the caller's thread.</summary>
    public event Action? Cleared;

    /// <summary>
    /// True when a change waits for <see cref="Save"/>. A save clears it even when it failed, so a failing disk is
    /// tried again on the next change or save, not on every frame.
    /// </summary>
    public bool HasPendingChanges => pending;

    /// <summary>Runs halfway through writing a file's temporary copy; tests throw here to simulate a crash.</summary>
    internal Action<string>? MidWriteFault { get; set; }

    /// <summary>True for the keys kept in the protected file: the session's token and user id, the social-network token.</summary>
    public static bool IsProtected(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key == SessionTokenKey || key == UserIdKey || key == FacebookTokenKey;
    }

    /// <summary>True for the tokens: never served from the plain file.</summary>
    public static bool IsSecret(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key == SessionTokenKey || key == FacebookTokenKey;
    }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceFile.Kind.Int, out var entry) ? entry.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceFile.Kind.Float, out var entry) ? entry.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    public string? GetString(string key, string? defaultValue = "") =>
        TryGet(key, PreferenceFile.Kind.String, out var entry) ? entry.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PreferenceFile.Entry(PreferenceFile.Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new PreferenceFile.Entry(PreferenceFile.Kind.Float, 0, value, null));

    /// <summary>Stores <paramref name="value"/>; none is stored as the empty string.</summary>
    public void SetString(string key, string? value) =>
        Set(key, new PreferenceFile.Entry(PreferenceFile.Kind.String, 0, 0, value ?? string.Empty));

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool Has(string key)
    {
        var file = FileOf(key);
        lock (gate)
            return file.Values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is absent.</summary>
    public void Delete(string key)
    {
        var file = FileOf(key);
        lock (gate)
        {
            if (!file.Values.Remove(key))
                return;
            MarkChanged(file);
        }
    }

    /// <summary>Removes every key of both files, writes both at once and raises <see cref="Cleared"/>.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            plain.Values.Clear();
            secret.Values.Clear();
            plain.Dirty = secret.Dirty = true;
            SaveLocked(plain);
            SaveLocked(secret);
        }
        Cleared?.Invoke();
    }

    /// <summary>
    /// Holds back the protected file's writes until the returned scope is disposed, so that the protected changes
    /// made inside it (a new session's token and id) reach the disk in one write: the old values or the new, never
    /// a mix. Scopes nest; the outermost one writes.
    /// </summary>
    public IDisposable WriteTogether()
    {
        lock (gate)
            heldWrites++;
        return new HeldWrites(this);
    }

    /// <summary>Writes the files that changed since they were last written; a failure is logged and retried on the next save.</summary>
    public void Save()
    {
        lock (gate)
        {
            pending = false;
            // The protected file first: a user id moving over from the plain file leaves it only once it is safe.
            if (heldWrites == 0)
                SaveLocked(secret);
            SaveLocked(plain);
        }
    }

    private void MarkChanged(PreferenceFile file)
    {
        file.Dirty = true;
        // The session is rare and costly to lose (a lost guest session is a lost account), so it goes to disk at once.
        if (file == secret)
        {
            if (heldWrites == 0)
                SaveLocked(secret);
        }
        else
        {
            pending = true;
        }
    }

    private void ReleaseWrites()
    {
        lock (gate)
        {
            if (--heldWrites == 0)
                SaveLocked(secret);
        }
    }

    private bool TryGet(string key, PreferenceFile.Kind kind, out PreferenceFile.Entry entry)
    {
        var file = FileOf(key);
        lock (gate)
        {
            if (file.Values.TryGetValue(key, out entry) && entry.Kind == kind)
                return true;
        }
        entry = default;
        return false;
    }

    private void Set(string key, PreferenceFile.Entry entry)
    {
        var file = FileOf(key);
        lock (gate)
        {
            if (file.Values.TryGetValue(key, out var old) && old == entry)
                return;
            file.Values[key] = entry;
            MarkChanged(file);
        }
    }

    private PreferenceFile FileOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return IsProtected(key) ? secret : plain;
    }

    private void SaveLocked(PreferenceFile file)
    {
        if (!file.Dirty)
            return;
        try
        {
            file.Save(MidWriteFault);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, SaveFailedText, file.Path, e.Message));
        }
    }

    private void Load(PreferenceFile file)
    {
        var movedTo = file.Load();
        if (movedTo is not null)
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, CorruptFileText, file.Path, movedTo));
    }

    // Keys that belong to the other file are never read from this one, except the user id that earlier versions
    // kept in the plain file: it moves to the protected file (whose own copy wins), so that an old installation
    // keeps its player.
    private void SortMisplacedKeys()
    {
        List<string>? misplaced = null;
        foreach (var key in plain.Values.Keys)
            if (IsProtected(key))
                (misplaced ??= new List<string>()).Add(key);
        foreach (var key in misplaced ?? [])
        {
            if (!IsSecret(key) && !secret.Values.ContainsKey(key))
            {
                secret.Values[key] = plain.Values[key];
                secret.Dirty = true;
            }
            plain.Values.Remove(key);
            plain.Dirty = true;
            pending = true;
        }

        misplaced?.Clear();
        foreach (var key in secret.Values.Keys)
            if (!IsProtected(key))
                (misplaced ??= new List<string>()).Add(key);
        foreach (var key in misplaced ?? [])
        {
            secret.Values.Remove(key);
            secret.Dirty = true;
        }

        SaveLocked(secret);
    }

    private sealed class HeldWrites(PreferenceStore store) : IDisposable
    {
        private int disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 0)
                store.ReleaseWrites();
        }
    }
}
