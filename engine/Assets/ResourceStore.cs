namespace Spinhold.Engine;

/// <summary>
/// The packaged resource store: data assets by path and type. A path is a relative path without extension,
/// '/' between names ("Corbrel/Settings" reads "&lt;content root&gt;/Corbrel/Settings.yaml"). In-code
/// registrations win over files. A loaded asset is cached per path until unloaded, so a second load gives the
/// same object; its enable step runs once after its fields are filled, its disable step when it is unloaded.
/// Main thread only.
/// </summary>
public static class ResourceStore
{
    public const string FileExtension = ".yaml";
    public const string DefaultContentFolder = "assets";
    public const string NotAssetTypeText = "Not a data asset class: ";

    private static readonly Dictionary<string, DataAsset> Loaded = new(64, StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<DataAsset?>> Registrations = new(16, StringComparer.Ordinal);
    private static string? contentRoot;

    /// <summary>Folder of the asset files; "&lt;application folder&gt;/assets" unless set.</summary>
    public static string ContentRoot
    {
        get => contentRoot ?? Path.Combine(AppContext.BaseDirectory, DefaultContentFolder);
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            contentRoot = Path.GetFullPath(value);
        }
    }

    /// <summary>The asset at <paramref name="path"/> as whatever class its file names; none when there is none.</summary>
    /// <exception cref="AssetFileException">The file is malformed or names no class.</exception>
    public static DataAsset? Load(string path) => Load(path, typeof(DataAsset));

    /// <summary>The asset at <paramref name="path"/> when it is a <typeparamref name="T"/>, else none.</summary>
    /// <exception cref="AssetFileException">The file is malformed.</exception>
    public static T? Load<T>(string path) where T : DataAsset => Load(path, typeof(T)) as T;

    /// <summary>The asset at <paramref name="path"/> when it is a <paramref name="type"/>, else none.</summary>
    /// <exception cref="AssetFileException">The file is malformed.</exception>
    public static DataAsset? Load(string path, Type type)
    {
        AssetPath.Require(path, nameof(path));
        RequireAssetType(type);
        if (Loaded.TryGetValue(path, out var cached))
        {
            if (cached != null)
                return type.IsInstanceOfType(cached) ? cached : null;
            Loaded.Remove(path);
        }
        if (Registrations.TryGetValue(path, out var factory))
            return FromRegistration(path, type, factory);
        return FromFile(path, type);
    }

    /// <summary>Starts a background load; the operation holds the asset (or none) once it is done.</summary>
    public static AssetLoadOperation LoadAsync(string path, Type type)
    {
        AssetPath.Require(path, nameof(path));
        RequireAssetType(type);
        return new AssetLoadOperation(path, () => Load(path, type));
    }

    /// <inheritdoc cref="LoadAsync(string, Type)"/>
    public static AssetLoadOperation LoadAsync<T>(string path) where T : DataAsset => LoadAsync(path, typeof(T));

    /// <inheritdoc cref="LoadAsync(string, Type)"/>
    public static AssetLoadOperation LoadAsync(string path) => LoadAsync(path, typeof(DataAsset));

    /// <summary>Serves <paramref name="asset"/> at <paramref name="path"/> ahead of any file; its enable step runs when it is loaded, unless it already ran.</summary>
    public static void Register(string path, DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Register(path, () => asset);
    }

    /// <summary>Serves what <paramref name="factory"/> makes at <paramref name="path"/> ahead of any file; called on each load that misses the cache.</summary>
    public static void Register<T>(string path, Func<T?> factory) where T : DataAsset
    {
        AssetPath.Require(path, nameof(path));
        ArgumentNullException.ThrowIfNull(factory);
        Registrations[path] = factory;
    }

    /// <summary>Removes the registration at <paramref name="path"/>; a loaded asset stays cached until unloaded.</summary>
    public static bool Unregister(string path) => Registrations.Remove(AssetPath.Require(path, nameof(path)));

    /// <summary>True when an asset is cached at <paramref name="path"/>.</summary>
    public static bool IsLoaded(string path) => Loaded.TryGetValue(AssetPath.Require(path, nameof(path)), out var asset) && asset != null;

    /// <summary>Drops the cached asset at <paramref name="path"/> and runs its disable step; false when none was cached.</summary>
    public static bool Unload(string path)
    {
        if (!Loaded.Remove(AssetPath.Require(path, nameof(path)), out var asset))
            return false;
        Disable(asset);
        return true;
    }

    /// <summary>Drops <paramref name="asset"/> from the cache and runs its disable step; false when the store did not hold it.</summary>
    public static bool Unload(DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        foreach (var (path, held) in Loaded)
        {
            if (ReferenceEquals(held, asset))
                return Unload(path);
        }
        return false;
    }

    /// <summary>Unloads every cached asset.</summary>
    public static void UnloadAll()
    {
        var assets = new List<DataAsset>(Loaded.Values);
        Loaded.Clear();
        foreach (var asset in assets)
            Disable(asset);
    }

    /// <summary>Forgets every asset, registration and the content root without running disable steps (tests and restarts only).</summary>
    internal static void Reset()
    {
        Loaded.Clear();
        Registrations.Clear();
        contentRoot = null;
    }

    internal static void Enable(DataAsset asset) => asset.RunEnable();

    internal static void Disable(DataAsset asset)
    {
        if (asset != null)
            asset.RunDisable();
    }

    private static DataAsset? FromRegistration(string path, Type type, Func<DataAsset?> factory)
    {
        var asset = factory();
        if (asset == null || !type.IsInstanceOfType(asset))
            return null;
        if (asset.Name.Length == 0)
            asset.Name = AssetPath.NameOf(path);
        Loaded[path] = asset;
        Enable(asset);
        return asset;
    }

    private static DataAsset? FromFile(string path, Type type)
    {
        var file = Path.Combine(ContentRoot, path + FileExtension);
        if (!File.Exists(file))
            return null;
        var text = File.ReadAllText(file);
        DataAsset? asset;
        try
        {
            asset = AssetReader.Read(file, text, type, AssetPath.NameOf(path), Load, created => Loaded[path] = created);
        }
        catch
        {
            // A half-filled asset must not be served from the cache.
            Loaded.Remove(path);
            throw;
        }
        if (asset is not null)
            Enable(asset);
        return asset;
    }

    private static void RequireAssetType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(DataAsset).IsAssignableFrom(type))
            throw new ArgumentException(NotAssetTypeText + type.FullName, nameof(type));
    }
}
