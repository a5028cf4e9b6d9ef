/*
 * Loads a bundle of assets from the place its source kind names and keeps it for later asset
 * requests. Load adopts a live bundle already registered under the same stored name, or calls
 * Start, which fills either the held bundle or a pending background operation. A pending operation
 * is finished by Complete, reached from its completion event, from another Load or from
 * TryGetInstance; the bundle is then registered by name and the Loaded event raised. The asset
 * methods go through RequireBundle, so they trigger a load themselves, but throw while a
 * background load is running. Unload reverses all this and also deals with a bundle that arrives
 * late.
 */
using System.Globalization;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A stored reference to a bundle of assets: where it comes from, loaded at once or in the background, shared with
/// other references of the same stored name, asked for single assets and unloaded. Main thread only.
/// </summary>
[Serializable]
public sealed partial class BundleRef
{
    public const string InvalidSourceTypeMessage = "Invalid source type: ";
    public const string SourceChangeMessage = "Can't change a source type of an already load(ed/ing) asset bundle.";
    public const string FileChangeMessage = "Can't change a file source of an already load(ed/ing) asset bundle.";
    public const string UriChangeMessage = "Can't change an URI source of an already load(ed/ing) asset bundle.";
    public const string InvalidReferenceMessage = "Invalid asset bundle reference to load.";
    public const string EmptyFilePathMessage = "Invalid/empty file path.";
    public const string LoadFailedMessage = "Failed to load an asset bundle: ";
    public const string InvalidOperationMessage = "Invalid asynchornous operation: ";
    public const string LoadedNullMessage = "The loaded asset bundle is 'null'.";
    public const string NotLoadedMessage = "The asset bundle is not yet fully loaded.";
    public const string NullBundleMessage = "The asset bundle is 'null'.";
    public const string NoneText = "None";
    public const string UnnamedText = "<unnamed>";
    public const string NullText = "<null>";
    public const string FromFileText = " from file: ";
    public const string FromMemoryText = " from memory";
    public const string FromStreamText = " from stream: ";
    public const string FromUriText = " from URI: ";
    /// <summary>
    /// The percent sign is literal text here and does not scale the number, so the caller
    /// multiplies by 100 first: progress 0.125 becomes 12.5 and prints as (12.5%).
    /// </summary>
    public const string ProgressFormat = "({0:.##}%)";

    /// <summary>
    /// Live bundles by stored name, compared ordinally and shared by all references. An unloaded
    /// bundle leaves its key with a null value, so readers must treat a null entry like a missing
    /// one. There is no locking, hence the main thread rule.
    /// </summary>
    private static readonly Dictionary<string, Bundle?> AllByName = new(32, StringComparer.Ordinal);

    [Stored] private BundleSource source;
    [Stored] private BundleOptions options;
    /// <summary>
    /// Doubles as the key into AllByName; a reference with a null or empty name neither shares its
    /// bundle nor finds a shared one.
    /// </summary>
    [Stored] private string? name;
    [Stored] private string? file;
    [Stored] private string? uri;
    [Stored] private BundleRefEvent loaded = new();
    [Stored] private Bundle? instance;
    [Stored] private int priority;
    /// <summary>
    /// Not marked Stored, so it starts as None even when a stored instance is present; the first
    /// Load then moves it to Loaded.
    /// </summary>
    private BundleRefState state;
    /// <summary>
    /// Set by Start and cleared once its bundle is taken or the reference is unloaded. While it is
    /// set, loading progress, priority and the loaded flags come from it rather than from the
    /// fields here.
    /// </summary>
    private BackgroundOperation? asyncOperation;
    /// <summary>
    /// Carries no Stored mark, unlike the file and address settings; a Memory reference with a null
    /// or empty array is not valid and Load refuses it.
    /// </summary>
    private byte[]? data;
    private Stream? stream;

    /// <summary>
    /// Subscribes once, before the class is first used, so that bundles from before an engine reset
    /// are not handed out after it.
    /// </summary>
    static BundleRef() => EngineReset.Resetting += ResetAll;

    /// <summary>An empty reference (source None), as stored data and copies start.</summary>
    private BundleRef() { }

    /// <summary>A reference of the given source kind and nothing else set.</summary>
    public BundleRef(BundleSource source, BundleOptions options = BundleOptions.None)
    {
        // Nothing is checked here. A File reference made this way has no path yet, so IsValid is
        // false and Load throws until one is set.
        this.source = source;
        this.options = options;
    }

    /// <summary>A Direct reference holding the bundle; a live bundle gives its name.</summary>
    public BundleRef(Bundle? bundle, BundleOptions options = BundleOptions.None) : this(BundleSource.Direct, options)
    {
        // The state stays None although IsLoaded is already true. The first Load finds the bundle
        // in place, registers it under its name and raises Loaded.
        instance = bundle;
        if (bundle != null)
            name = bundle.Name;
    }

    /// <summary>
    /// The stream is only kept here and is first passed on when a load starts, so it must still be
    /// readable then.
    /// </summary>
    public BundleRef(Stream stream, BundleOptions options = BundleOptions.None) : this(BundleSource.Stream, options) => this.stream = stream;

    /// <summary>
    /// The array is kept, not copied: changes the caller makes to it before Load end up in what is
    /// loaded.
    /// </summary>
    public BundleRef(byte[] data, BundleOptions options = BundleOptions.None) : this(BundleSource.Memory, options) => this.data = data;

    public BundleRef(string file, BundleOptions options = BundleOptions.None) : this(BundleSource.File, options) => this.file = file;

    /// <summary>
    /// A null address is accepted here and shows up later as an invalid reference, when Load
    /// throws.
    /// </summary>
    public BundleRef(Uri uri, BundleOptions options = BundleOptions.None) : this(BundleSource.Uri, options) => this.uri = uri?.ToString();

    /// <summary>Raised when a load completes.</summary>
    public event Action<BundleRef> Loaded
    {
        // There is no replay: a listener added after a load has completed hears nothing until
        // another one completes.
        add => loaded.AddListener(value);
        remove => loaded.RemoveListener(value);
    }

    /// <summary>True when the settings are complete for the source.</summary>
    public bool IsValid => source switch
    {
        BundleSource.None or BundleSource.Direct => true,
        BundleSource.File => !string.IsNullOrEmpty(file),
        BundleSource.Memory => data is { Length: > 0 },
        BundleSource.Stream => stream is not null,
        BundleSource.Uri => !string.IsNullOrEmpty(uri),
        _ => false,
    };

    /// <summary>
    /// Direct counts as valid even without a bundle, so this is also true for a reference whose
    /// IsNull is true.
    /// </summary>
    public bool IsDirect => IsValid && source == BundleSource.Direct;

    public bool IsFromFile => IsValid && source == BundleSource.File;

    public bool IsFromUri => IsValid && source == BundleSource.Uri;

    public bool IsFromMemory => IsValid && source == BundleSource.Memory;

    public bool IsFromStream => IsValid && source == BundleSource.Stream;

    public bool IsNone => source == BundleSource.None;

    /// <summary>A Direct reference that holds no bundle.</summary>
    public bool IsNull => source == BundleSource.Direct && instance == null;

    public BundleOptions Options => options;

    public BundleRefState State => state;

    /// <summary>The source kind; it cannot change while a bundle is held or a load is pending.</summary>
    public BundleSource Source
    {
        get => source;
        set
        {
            if (value == source)
                return;
            // A Direct reference that holds a bundle is locked too, since the check looks at the
            // bundle and not at the state. Unload it first to change the kind.
            if (HasInstance || asyncOperation is not null)
                throw new InvalidOperationException(SourceChangeMessage);
            source = value;
        }
    }

    /// <summary>The file path of a File reference.</summary>
    public string? File
    {
        get
        {
            RequireSource(BundleSource.File);
            return file;
        }
        set
        {
            RequireSource(BundleSource.File);
            // Setting the same path again is accepted even when loaded, because this test comes
            // before the one that throws.
            if (value == file)
                return;
            if (IsLoaded || IsLoading)
                throw new InvalidOperationException(FileChangeMessage);
            file = value;
        }
    }

    /// <summary>The web address of a Uri reference.</summary>
    public string? Uri
    {
        get
        {
            RequireSource(BundleSource.Uri);
            return uri;
        }
        set
        {
            RequireSource(BundleSource.Uri);
            if (value == uri)
                return;
            if (IsLoaded || IsLoading)
                throw new InvalidOperationException(UriChangeMessage);
            uri = value;
        }
    }

    public byte[]? Data
    {
        get
        {
            RequireSource(BundleSource.Memory);
            return data;
        }
    }

    public Stream? Stream
    {
        get
        {
            RequireSource(BundleSource.Stream);
            return stream;
        }
    }

    /// <summary>The held bundle's name, else the stored name.</summary>
    public string? Name => instance != null ? instance.Name : name;

    /// <summary>The name stored with the reference, as scene data sets it.</summary>
    internal string? StoredName
    {
        get => name;
        set => name = value;
    }

    /// <summary>True when a live bundle is held.</summary>
    public bool HasInstance => instance != null;

    public DataAsset? MainAsset => instance != null ? instance.MainAsset : null;

    /// <summary>
    /// A finished operation counts as loaded even before its bundle has been taken over, so this
    /// can be true while HasInstance is still false and State says Loading.
    /// </summary>
    public bool IsLoaded => instance != null || (asyncOperation is not null ? asyncOperation.IsDone : state == BundleRefState.Loaded);

    public bool IsLoading => asyncOperation is not null ? !asyncOperation.IsDone : state == BundleRefState.Loading;

    public float LoadingProgress => asyncOperation is not null ? asyncOperation.Progress : state == BundleRefState.Loaded ? 1f : 0f;

    /// <summary>The priority of a background load; written through to a pending one.</summary>
    public int Priority
    {
        get => asyncOperation is not null ? asyncOperation.Priority : priority;
        set
        {
            // Kept in the field as well as passed on, because Load copies the field to each
            // operation it has pending.
            priority = value;
            if (asyncOperation is not null)
                asyncOperation.Priority = value;
        }
    }

    public BackgroundOperation? AsyncOperation => asyncOperation;

    /// <summary>Loads the bundle, or completes a background load; none while it is still loading.</summary>
    public Bundle? Load()
    {
        // Needs its own test because IsValid accepts None.
        if (source == BundleSource.None)
            throw new InvalidOperationException(InvalidSourceTypeMessage + nameof(BundleSource.None));
        if (!IsValid)
            throw new InvalidOperationException(InvalidReferenceMessage);
        // Tests the state and not the held bundle, so a Direct reference given its bundle in the
        // constructor still goes through registration and the Loaded event once.
        if (state == BundleRefState.Loaded)
            return instance;
        if (asyncOperation is not null)
        {
            if (asyncOperation.IsDone)
            {
                asyncOperation.Completed -= OnOperationCompleted;
                var bundle = TakeBundle(asyncOperation);
                // Cleared before the null check, so a failed operation is dropped and a later Load
                // can start a new one. It also sends a successful one past the pending branch to
                // the common ending below.
                asyncOperation = null;
                if (bundle is null)
                    throw new InvalidOperationException(LoadFailedMessage + ToString());
                instance = bundle;
            }
        }
        else if (!string.IsNullOrEmpty(name) && AllByName.TryGetValue(name, out var shared) && shared != null)
        {
            // Reuses the bundle another reference loaded under this name, without opening the
            // source again; the path, address or data of this reference is not compared.
            instance = shared;
        }
        else
        {
            Start();
        }

        if (asyncOperation is not null)
        {
            asyncOperation.Priority = priority;
            // An operation may already be done when Start returns it. Complete then does the whole
            // ending, including the Loaded event, so nothing further is needed here.
            if (Complete())
                return instance;
            state = BundleRefState.Loading;
            // Removing before adding keeps the handler attached once, however often Load is called
            // while the operation is pending.
            asyncOperation.Completed -= OnOperationCompleted;
            asyncOperation.Completed += OnOperationCompleted;
            return null;
        }
        if (instance != null)
        {
            // State and registration are set before the event, so a listener that calls back into
            // this reference finds it loaded. A null result skips this block: no event is raised
            // and the state is left as it was.
            state = BundleRefState.Loaded;
            Share(instance);
            loaded.Invoke(this);
        }
        return instance;
    }

    /// <summary>The held bundle, loading it when needed; false while a background load is pending.</summary>
    public bool TryGetInstance(out Bundle? bundle)
    {
        // Complete is tried first to pick up a finished background load; Load runs only if that
        // yields nothing, and its exceptions pass through to the caller.
        if (instance == null && !Complete())
            Load();
        if (asyncOperation is not null)
        {
            bundle = null;
            return false;
        }
        // Reached with a null bundle too, for example for a Direct reference that holds none: the
        // result is true, meaning only that nothing is pending. Callers must still check the
        // bundle.
        bundle = instance;
        return true;
    }

    /// <inheritdoc cref="TryGetInstance(out Bundle?)"/>
    public Bundle? TryGetInstance() => TryGetInstance(out var bundle) ? bundle : null;

    public DataAsset? LoadAsset(string assetName) => RequireBundle().LoadAsset(assetName);

    public DataAsset? LoadAsset(string assetName, Type type) => RequireBundle().LoadAsset(assetName, type);

    public T? LoadAsset<T>(string assetName) where T : DataAsset => RequireBundle().LoadAsset<T>(assetName);

    /// <summary>
    /// Only the asset is loaded in the background. The bundle itself must be ready or loadable at
    /// once, otherwise RequireBundle throws.
    /// </summary>
    public AssetLoadOperation LoadAssetAsync(string assetName) => RequireBundle().LoadAssetAsync(assetName);

    public AssetLoadOperation LoadAssetAsync(string assetName, Type type) => RequireBundle().LoadAssetAsync(assetName, type);

    public AssetLoadOperation LoadAssetAsync<T>(string assetName) where T : DataAsset => RequireBundle().LoadAssetAsync<T>(assetName);

    /// <summary>Unloads the held bundle, or the one a pending load delivers later; the state is None at once.</summary>
    public void Unload()
    {
        var unloadAssets = (options & BundleOptions.UnloadAllLoadedObjects) != 0;
        if (instance != null)
        {
            var bundle = instance;
            bundle.Unload(unloadAssets);
            // Must run while the bundle is still known, since the shared entry is cleared only if
            // it refers to this same bundle.
            Unshare(bundle);
            instance = null;
            state = BundleRefState.None;
        }
        if (asyncOperation is not null)
        {
            var operation = asyncOperation;
            // With the handler gone, the abandoned load can no longer fill this reference or raise
            // Loaded.
            operation.Completed -= OnOperationCompleted;
            // Copied because the stored name may be changed before the operation completes; the
            // unload option above is likewise fixed at the time of the call.
            var storedName = name;
            // The operation is not cancelled, so its bundle can still arrive with no reference to
            // hold it. This callback unloads it on arrival; a load that yields no bundle is
            // ignored.
            operation.Completed += done =>
            {
                if (done is BundleOpenOperation { Bundle: { } late })
                {
                    late.Unload(unloadAssets);
                    if (!string.IsNullOrEmpty(storedName) && AllByName.ContainsKey(storedName))
                        AllByName[storedName] = null;
                }
            };
            // Letting go of the operation makes the reference usable at once: a new Load starts
            // its own operation while the old one runs out.
            asyncOperation = null;
            state = BundleRefState.None;
        }
    }

    public override string ToString()
    {
        if (source == BundleSource.None)
            return NoneText;
        // The two placeholders differ: a held bundle without a name prints as <unnamed>, a missing
        // bundle without a stored name as <null>. An unloaded, nameless File reference to a.bin
        // gives "<null> from file: a.bin".
        var text = instance != null
            ? (string.IsNullOrEmpty(instance.Name) ? UnnamedText : instance.Name)
            : (string.IsNullOrEmpty(name) ? NullText : name);
        text += source switch
        {
            BundleSource.File => FromFileText + file,
            BundleSource.Memory => FromMemoryText,
            BundleSource.Stream => FromStreamText + stream,
            BundleSource.Uri => FromUriText + uri,
            _ => string.Empty,
        };
        if (asyncOperation is { IsDone: false })
            text += string.Format(CultureInfo.InvariantCulture, ProgressFormat, asyncOperation.Progress * 100f);
        return text;
    }

    public static bool operator ==(BundleRef? a, BundleRef? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        // A None or invalid reference equals only itself, through the identity test above; two
        // separate None references are not equal.
        if (a is null || b is null || a.IsNone || b.IsNone || !a.IsValid || !b.IsValid)
            return false;
        // Held bundles outrank settings, so a File and a Direct reference holding the same bundle
        // are equal. Two Direct references that both hold none are equal as well.
        if ((a.instance is not null && b.instance is not null) || (a.source == BundleSource.Direct && b.source == BundleSource.Direct))
            return ReferenceEquals(a.instance, b.instance) || (a.instance == null && b.instance == null);
        return SameSettings(a, b) ?? false;
    }

    /// <summary>
    /// Not the plain negation of ==. For None, invalid or different-kind references that cannot be
    /// compared, both operators give false, so a false result here does not prove equality.
    /// </summary>
    public static bool operator !=(BundleRef? a, BundleRef? b)
    {
        if (ReferenceEquals(a, b))
            return false;
        if (a is null || b is null)
            return true;
        if (a.IsNone || b.IsNone || !a.IsValid || !b.IsValid)
            return false;
        if (a.instance != null && b.instance != null)
            return !ReferenceEquals(a.instance, b.instance);
        var same = SameSettings(a, b);
        return same.HasValue && !same.Value;
    }

    /// <summary>
    /// A Direct reference without a bundle equals null here, whereas the == operator gives false
    /// for it against null.
    /// </summary>
    public override bool Equals(object? obj) => obj switch
    {
        BundleRef other => this == other,
        Bundle bundle => ReferenceEquals(instance, bundle) && bundle != null,
        null => source == BundleSource.Direct && instance == null,
        _ => false,
    };

    public override int GetHashCode()
    {
        // Leaving here for invalid references is what lets the arms below use the file, address,
        // data or stream without null checks.
        if (!IsValid || source is BundleSource.None or BundleSource.Direct)
            return -1;
        unchecked
        {
            // The sum includes the name and the held bundle, so the hash can change on load and
            // unload; do not keep a reference as a hash key across either. Overflow wraps around.
            var hash = name?.GetHashCode(StringComparison.Ordinal) ?? 0;
            if (instance != null)
                hash += instance.GetHashCode();
            hash += source switch
            {
                BundleSource.File => file!.GetHashCode(StringComparison.Ordinal),
                BundleSource.Uri => uri!.GetHashCode(StringComparison.Ordinal),
                BundleSource.Memory => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(data!),
                BundleSource.Stream => stream!.GetHashCode(),
                _ => 0,
            };
            return hash;
        }
    }

    /// <summary>Forgets every shared bundle (tests and restarts only).</summary>
    internal static void ResetAll() => AllByName.Clear();

    /// <summary>The bundle shared under a stored name; none when absent or unloaded.</summary>
    internal static Bundle? FindShared(string name) => AllByName.TryGetValue(name, out var bundle) && bundle != null ? bundle : null;

    /// <summary>Same-kind comparison of the stored settings; none for two references of different kinds.</summary>
    private static bool? SameSettings(BundleRef a, BundleRef b)
    {
        // Null means not comparable, which == and != each turn into false. Name and options play
        // no part in the comparison.
        if (a.source != b.source)
            return null;
        return a.source switch
        {
            BundleSource.File => string.Equals(a.file, b.file, StringComparison.Ordinal),
            BundleSource.Uri => string.Equals(a.uri, b.uri, StringComparison.Ordinal),
            BundleSource.Memory => a.data.IsEqualTo(b.data),
            BundleSource.Stream => ReferenceEquals(a.stream, b.stream),
            _ => null,
        };
    }

    private void Start()
    {
        // Exactly one of instance and asyncOperation is assigned for each kind with a case below.
        // Direct has none, so Load goes on with whatever bundle the reference already holds.
        var async = (options & BundleOptions.Async) != 0;
        switch (source)
        {
            case BundleSource.File:
                var path = file;
                // The path is resolved on each load and the stored file stays as it was.
                // Path.Combine returns a rooted path unchanged, so the folder is added only to
                // relative ones.
                if (!string.IsNullOrEmpty(path) && (options & BundleOptions.AppDataFolder) != 0)
                    path = Path.Combine(Bundle.PackagedDataFolder, path);
                if (string.IsNullOrEmpty(path))
                    throw new InvalidOperationException(EmptyFilePathMessage);
                if (async)
                    asyncOperation = Bundle.OpenFileAsync(path);
                else
                    instance = Bundle.OpenFile(path);
                break;
            case BundleSource.Memory:
                if (async)
                    asyncOperation = Bundle.OpenMemoryAsync(data!);
                else
                    instance = Bundle.OpenMemory(data!);
                break;
            case BundleSource.Stream:
                if (async)
                    asyncOperation = Bundle.OpenStreamAsync(stream!);
                else
                    instance = Bundle.OpenStream(stream!);
                break;
            case BundleSource.Uri:
                // An address is opened in the background whether or not the Async option is set,
                // so the first Load of a Uri reference may return null.
                asyncOperation = Bundle.OpenAddressAsync(uri!);
                break;
        }
    }

    /// <summary>Takes the bundle of a finished pending load; true when one came.</summary>
    private bool Complete()
    {
        var operation = asyncOperation;
        if (operation is null || !operation.IsDone)
            return false;
        // Detached before anything else, so the completion event cannot run this a second time for
        // the same operation.
        operation.Completed -= OnOperationCompleted;
        var bundle = TakeBundle(operation);
        if (bundle is null)
            throw new InvalidOperationException(LoadedNullMessage);
        // All fields are settled before the event below, so a listener may ask for assets or call
        // Unload from inside it.
        asyncOperation = null;
        instance = bundle;
        Share(bundle);
        state = BundleRefState.Loaded;
        loaded.Invoke(this);
        return true;
    }

    private void OnOperationCompleted(BackgroundOperation operation)
    {
        // Ignores an operation this reference no longer waits for, such as one dropped by Unload.
        if (ReferenceEquals(operation, asyncOperation))
            Complete();
    }

    /// <summary>
    /// A null bundle is passed on for the callers to report, each with its own message; only an
    /// operation of another type throws here.
    /// </summary>
    private static Bundle? TakeBundle(BackgroundOperation operation) =>
        operation is BundleOpenOperation open ? open.Bundle : throw new InvalidOperationException(InvalidOperationMessage + operation);

    private void Share(Bundle bundle)
    {
        // Overwrites an earlier entry, so with two bundles loaded under one name the later one is
        // handed out.
        if (!string.IsNullOrEmpty(name))
            AllByName[name] = bundle;
    }

    private void Unshare(Bundle bundle)
    {
        // If another reference has since registered a different bundle under this name, that entry
        // stays. Otherwise the key is kept with a null value, which makes the next Load open the
        // source again.
        if (!string.IsNullOrEmpty(name) && AllByName.TryGetValue(name, out var shared) && ReferenceEquals(shared, bundle))
            AllByName[name] = null;
    }

    private Bundle RequireBundle()
    {
        // Separates two failures: false means a background load is still running, while true with
        // a null bundle means there is nothing to use.
        if (!TryGetInstance(out var bundle))
            throw new InvalidOperationException(NotLoadedMessage);
        if (bundle == null)
            throw new InvalidOperationException(NullBundleMessage);
        return bundle;
    }

    private void RequireSource(BundleSource expected)
    {
        // Keeps a setting from being read or written under the wrong kind: asking a Uri reference
        // for its File throws "Invalid source type: Uri".
        if (source != expected)
            throw new InvalidOperationException(InvalidSourceTypeMessage + source);
    }
}
