using System.Globalization;
using System.IO.Compression;

namespace Spinhold.Engine;

/// <summary>
/// A loadable bundle of data assets: a folder or a zip archive of YAML asset files (one per asset; the asset's
/// name is its path inside the bundle without ".yaml", '/' between names) and an optional "bundle.yaml" with
/// the bundle's <c>name</c> and <c>mainAsset</c>. Bundles hold data only; other entries are ignored, and an
/// archive whose entry names would leave the bundle is refused. Opened from a file path (folder or zip),
/// bytes, a stream or an http/https address. After <see cref="Unload"/> the bundle counts as missing.
/// Main thread only.
/// </summary>
public sealed class Bundle : EngineObject
{
    public const string ManifestEntry = "bundle.yaml";
    public const string AssetExtension = ".yaml";
    public const string MemorySource = "memory";
    public const string StreamSource = "stream";
    public const long MaxContentBytes = 256L * 1024 * 1024;
    public const string OpenFailedText = "The bundle '{0}' could not be opened: {1}";
    public const string EscapingEntryText = "the entry '{0}' would leave the bundle";
    public const string TooLargeText = "it holds more than 256 MiB of asset files";
    public const string NotFoundText = "there is no such file or folder";
    public const string UnloadedText = "The bundle has been unloaded.";
    public const string BadAddressText = "A bundle address must be an absolute http or https address: ";

    private static string? packagedDataFolder;
    private static HttpClient? http;

    private readonly Dictionary<string, string> texts;
    private readonly Dictionary<string, DataAsset> loaded = new(StringComparer.Ordinal);
    private readonly string[] names;
    private readonly string source;
    private readonly string? mainAssetName;

    private Bundle(string source, string name, Dictionary<string, string> texts, BundleManifest? manifest)
    {
        this.source = source;
        this.texts = texts;
        names = [.. texts.Keys.Order(StringComparer.Ordinal)];
        Name = string.IsNullOrEmpty(manifest?.name) ? name : manifest.name;
        mainAssetName = string.IsNullOrEmpty(manifest?.mainAsset) ? null : manifest.mainAsset;
    }

    /// <summary>The application's read-only data folder that bundle files may be named relative to; the application folder unless set.</summary>
    public static string PackagedDataFolder
    {
        get => packagedDataFolder ?? AppContext.BaseDirectory;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            packagedDataFolder = Path.GetFullPath(value);
        }
    }

    /// <summary>The client that fetches bundles from addresses; tests put in one with a scripted handler.</summary>
    internal static HttpClient Http
    {
        get => http ??= new HttpClient();
        set => http = value;
    }

    /// <summary>Names of the assets in the bundle, in ordinal order.</summary>
    public IReadOnlyList<string> AssetNames => names;

    /// <summary>The asset named by the manifest's <c>mainAsset</c>; none without one.</summary>
    public DataAsset? MainAsset => mainAssetName is null ? null : LoadAsset(mainAssetName);

    /// <summary>True when the bundle holds an asset of that name.</summary>
    public bool Contains(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return texts.ContainsKey(name);
    }

    /// <summary>The asset <paramref name="name"/> as whatever class its file names; none when there is none.</summary>
    /// <exception cref="AssetFileException">The asset file is malformed or names no class.</exception>
    public DataAsset? LoadAsset(string name) => LoadAsset(name, typeof(DataAsset));

    /// <summary>The asset <paramref name="name"/> when it is a <typeparamref name="T"/>, else none.</summary>
    public T? LoadAsset<T>(string name) where T : DataAsset => LoadAsset(name, typeof(T)) as T;

    /// <summary>
    /// The asset <paramref name="name"/> when it is a <paramref name="type"/>, else none. Loaded once per bundle;
    /// asset paths inside it resolve in the bundle first, then in the resource store.
    /// </summary>
    /// <exception cref="AssetFileException">The asset file is malformed.</exception>
    public DataAsset? LoadAsset(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        RequireOpen();
        if (!typeof(DataAsset).IsAssignableFrom(type))
            throw new ArgumentException(ResourceStore.NotAssetTypeText + type.FullName, nameof(type));
        if (loaded.TryGetValue(name, out var cached) && cached != null)
            return type.IsInstanceOfType(cached) ? cached : null;
        if (!texts.TryGetValue(name, out var text))
            return null;
        DataAsset? asset;
        try
        {
            asset = AssetReader.Read(source + "!" + name + AssetExtension, text, type, AssetPath.NameOf(name), Resolve,
                created => loaded[name] = created);
        }
        catch
        {
            loaded.Remove(name);
            throw;
        }
        if (asset is not null)
            ResourceStore.Enable(asset);
        return asset;
    }

    /// <summary>Loads the asset in the background; the operation holds it (or none) once done.</summary>
    public AssetLoadOperation LoadAssetAsync(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        RequireOpen();
        return new AssetLoadOperation(name, () => LoadAsset(name, type));
    }

    /// <inheritdoc cref="LoadAssetAsync(string, Type)"/>
    public AssetLoadOperation LoadAssetAsync(string name) => LoadAssetAsync(name, typeof(DataAsset));

    /// <inheritdoc cref="LoadAssetAsync(string, Type)"/>
    public AssetLoadOperation LoadAssetAsync<T>(string name) where T : DataAsset => LoadAssetAsync(name, typeof(T));

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadLoadedAssets"/> the assets loaded from it run their disable
    /// step and are destroyed; otherwise they stay usable. A second call does nothing.
    /// </summary>
    public void Unload(bool unloadLoadedAssets)
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        if (unloadLoadedAssets)
        {
            foreach (var asset in loaded.Values)
            {
                if (asset != null)
                    asset.DestroyNow();
            }
        }
        loaded.Clear();
        texts.Clear();
    }

    /// <summary>Opens a folder bundle or a zip bundle file; none (and an error in the log) when it cannot be read.</summary>
    public static Bundle? OpenFile(string path) => Logged(path, () => FromFile(path));

    /// <summary>Opens a zip bundle from bytes; none (and an error in the log) when they are no bundle.</summary>
    public static Bundle? OpenMemory(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Logged(MemorySource, () => FromZip(new MemoryStream(data, writable: false), MemorySource, string.Empty));
    }

    /// <summary>Opens a zip bundle from a stream, read to its end and left open; none (and an error in the log) when it is no bundle.</summary>
    public static Bundle? OpenStream(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return Logged(StreamSource, () => FromZip(stream, StreamSource, string.Empty));
    }

    /// <summary>Opens a folder or zip bundle file in the background.</summary>
    public static BundleOpenOperation OpenFileAsync(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new BundleOpenOperation(path, () => FromFile(path));
    }

    /// <summary>Opens a zip bundle from bytes in the background.</summary>
    public static BundleOpenOperation OpenMemoryAsync(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new BundleOpenOperation(MemorySource, () => FromZip(new MemoryStream(data, writable: false), MemorySource, string.Empty));
    }

    /// <summary>Opens a zip bundle from a stream in the background; the stream is read on the frame the operation advances.</summary>
    public static BundleOpenOperation OpenStreamAsync(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return new BundleOpenOperation(StreamSource, () => FromZip(stream, StreamSource, string.Empty));
    }

    /// <summary>Fetches a zip bundle from an http or https address; always in the background.</summary>
    public static BundleOpenOperation OpenAddressAsync(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
            throw new ArgumentException(BadAddressText + address, nameof(address));
        return OpenAddressAsync(uri);
    }

    /// <inheritdoc cref="OpenAddressAsync(string)"/>
    public static BundleOpenOperation OpenAddressAsync(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException(BadAddressText + address, nameof(address));
        return new BundleOpenOperation(address, Http);
    }

    /// <summary>Forgets the folder setting and the HTTP client (tests and restarts only).</summary>
    internal static void Reset()
    {
        packagedDataFolder = null;
        http = null;
    }

    /// <summary>Reads a zip bundle; throws <see cref="InvalidDataException"/> when it is none or unsafe.</summary>
    internal static Bundle FromZip(Stream stream, string source, string name)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        string? manifest = null;
        long total = 0;
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true))
        {
            foreach (var entry in archive.Entries)
            {
                var isFolder = entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\');
                var entryName = entry.FullName.Replace('\\', '/').TrimEnd('/');
                // Nothing is written to disk, but a name that could leave the bundle marks a hostile archive.
                if (!AssetPath.IsValid(entryName))
                    throw Escaping(entry.FullName);
                if (isFolder || !entryName.EndsWith(AssetExtension, StringComparison.Ordinal))
                    continue;
                total += entry.Length;
                if (total > MaxContentBytes)
                    throw new InvalidDataException(TooLargeText);
                using var reader = new StreamReader(entry.Open());
                var text = reader.ReadToEnd();
                if (entryName == ManifestEntry)
                    manifest = text;
                else
                    texts[entryName[..^AssetExtension.Length]] = text;
            }
        }
        return new Bundle(source, name, texts, ReadManifest(source, manifest));
    }

    private static Bundle FromFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var name = Path.GetFileNameWithoutExtension(full.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        if (Directory.Exists(full))
            return FromFolder(full, name);
        if (!File.Exists(full))
            throw new FileNotFoundException(NotFoundText, full);
        using var file = File.OpenRead(full);
        return FromZip(file, full, name);
    }

    private static Bundle FromFolder(string folder, string name)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        string? manifest = null;
        long total = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + AssetExtension, SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            if (!relative.EndsWith(AssetExtension, StringComparison.Ordinal) || !AssetPath.IsValid(relative))
                continue;
            total += new FileInfo(file).Length;
            if (total > MaxContentBytes)
                throw new InvalidDataException(TooLargeText);
            var text = File.ReadAllText(file);
            if (relative == ManifestEntry)
                manifest = text;
            else
                texts[relative[..^AssetExtension.Length]] = text;
        }
        return new Bundle(folder, name, texts, ReadManifest(folder, manifest));
    }

    private static BundleManifest? ReadManifest(string source, string? text) =>
        text is null ? null : AssetReader.ReadRecord<BundleManifest>(source + "!" + ManifestEntry, text, static (_, _) => null);

    private static InvalidDataException Escaping(string entry) =>
        new(string.Format(CultureInfo.InvariantCulture, EscapingEntryText, entry));

    private static Bundle? Logged(string source, Func<Bundle> open)
    {
        try
        {
            return open();
        }
        catch (Exception e) when (IsOpenFailure(e))
        {
            EngineLog.Error(FailureText(source, e));
            return null;
        }
    }

    internal static bool IsOpenFailure(Exception e) =>
        e is IOException or InvalidDataException or UnauthorizedAccessException or AssetFileException or HttpRequestException
            or TaskCanceledException;

    internal static string FailureText(string source, Exception e) =>
        e is AssetFileException ? e.Message : string.Format(CultureInfo.InvariantCulture, OpenFailedText, source, e.Message);

    private DataAsset? Resolve(string path, Type type) =>
        texts.ContainsKey(path) ? LoadAsset(path, type) : ResourceStore.Load(path, type);

    private void RequireOpen()
    {
        if (IsDestroyed)
            throw new InvalidOperationException(UnloadedText);
    }
}
