namespace Spinhold.Engine;

/// <summary>
/// The process's preference store: a static facade over one <see cref="PreferenceStore"/> opened on first use
/// in <see cref="Folder"/>. Changes are written at the end of the frame in which they were made (several in one
/// frame in one write), so a crash keeps them; hosts also call <see cref="SaveIfOpen"/> on close. The protected
/// keys (the session's token and id, the social-network token) and <see cref="DeleteAll"/> are written at once.
/// </summary>
public static class Preferences
{
    public const string AppFolderName = "Spinhold";

    private static readonly object Gate = new();
    private static readonly FrameSave SaveSystem = new();
    private static string? folder;
    private static volatile PreferenceStore? store;
    private static int generation;

    /// <summary>The user's data folder for this application: LocalApplicationData/Spinhold.</summary>
    public static string DefaultFolder
    {
        get
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.Combine(string.IsNullOrEmpty(local) ? AppContext.BaseDirectory : local, AppFolderName);
        }
    }

    /// <summary>
    /// Folder of the preference files; <see cref="DefaultFolder"/> unless set. Setting another folder saves
    /// pending changes of the open store and opens the new folder on next use.
    /// </summary>
    public static string Folder
    {
        get => folder ?? DefaultFolder;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            lock (Gate)
            {
                if (store is not null && store.Folder == Path.GetFullPath(value))
                    return;
                Close(save: true);
                folder = value;
            }
        }
    }

    /// <summary>The open store, opened in <see cref="Folder"/> on first use.</summary>
    public static PreferenceStore Store
    {
        get
        {
            lock (Gate)
            {
                if (store is null)
                {
                    store = new PreferenceStore(Folder);
                    store.Cleared += RaiseCleared;
                }
                return store;
            }
        }
    }

    /// <summary>Raised after <see cref="DeleteAll"/>, on the caller's thread.</summary>
    public static event Action? Cleared;

    /// <summary>Changes whenever the store is cleared or replaced: values cached from it are stale once it differs.</summary>
    public static int Generation => Volatile.Read(ref generation);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string? GetString(string key, string? defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string? value) => Store.SetString(key, value);

    public static bool Has(string key) => Store.Has(key);

    public static void Delete(string key) => Store.Delete(key);

    /// <summary>Holds back the protected keys' writes until the scope is disposed, then writes them in one go (see <see cref="PreferenceStore.WriteTogether"/>).</summary>
    public static IDisposable WriteTogether() => Store.WriteTogether();

    /// <summary>Deletes every key, the protected ones included, and raises <see cref="Cleared"/>.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes to disk.</summary>
    public static void Save() => Store.Save();

    /// <summary>Saves pending changes when the store has been opened; opens nothing otherwise (hosts call it on close).</summary>
    public static void SaveIfOpen()
    {
        lock (Gate)
            store?.Save();
    }

    /// <summary>Joins the end of every frame, after everything else, to write the changes made in it; hosts call it when made.</summary>
    internal static void AttachFrameSave() => EngineLoop.AddSystem(FramePhase.EndOfFrame, SaveSystem, int.MaxValue);

    /// <summary>Drops the open store without saving, forgets the folder setting and the listeners (tests and restarts only).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Close(save: false);
            folder = null;
            Cleared = null;
            Interlocked.Increment(ref generation);
        }
    }

    private static void Close(bool save)
    {
        if (store is null)
            return;
        if (save)
            store.Save();
        store.Cleared -= RaiseCleared;
        store = null;
    }

    // A steady frame reads one flag and allocates nothing.
    private sealed class FrameSave : IFrameSystem
    {
        public void RunPhase(FramePhase phase)
        {
            var open = store;
            if (open is not null && open.HasPendingChanges)
                open.Save();
        }
    }

    private static void RaiseCleared()
    {
        Interlocked.Increment(ref generation);
        Cleared?.Invoke();
    }
}
