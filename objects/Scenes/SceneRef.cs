using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A stored reference to a scene by name: loads and unloads it at once or in the background and raises its own
/// <see cref="Loaded"/> and <see cref="Unloaded"/> once per load or unload of a scene of that name. Main thread only.
/// </summary>
[Serializable]
public partial class SceneRef
{
    public const string AssetPropName = "asset";
    public const string NamePropName = "name";
    public const string NullSceneMessage = "The scene is currently a 'null'.";
    public const string NameNotSetMessage = "The scene name is not set.";
    public const string RuntimeAssetMessage = "Unable to set a scene object reference during runtime.";
    public const string RuntimeUpdateMessage = "Unable to update a scene reference at runtime.";
    public const string NotAvailableText = "<not-available>";

    /// <summary>Authoring-time link to the scene asset; only an editor host fills it.</summary>
    [Stored] private EngineObject? asset;
    [Stored] private string? name;
    [Stored] private Event loaded = new();
    [Stored] private Event unloaded = new();
    private Scene? sceneCache;

    public SceneRef() : this(string.Empty) { }

    public SceneRef(string? name) => this.name = name;

    /// <summary>Raised once after a hooked load of a scene of this name.</summary>
    public event Action<SceneRef> Loaded
    {
        add => loaded.AddListener(value);
        remove => loaded.RemoveListener(value);
    }

    /// <summary>Raised once after a hooked unload of a scene of this name.</summary>
    public event Action<SceneRef> Unloaded
    {
        add => unloaded.AddListener(value);
        remove => unloaded.RemoveListener(value);
    }

    /// <summary>Adds or removes a listener directly on the engine's active-scene-changed notice (previous, new).</summary>
    public static event Action<Scene, Scene>? ActiveChanged
    {
        add => Scenes.ActiveChanged += value;
        remove => Scenes.ActiveChanged -= value;
    }

    /// <summary>The scene name; in an editor host with an asset link, the asset's name.</summary>
    public string? Name
    {
        get
        {
            if (EditorHost.IsActive && asset != null)
                name = asset.Name;
            return name;
        }
        set
        {
            if (string.Equals(value, name, StringComparison.Ordinal))
                return;
            name = value;
            sceneCache = null;
            asset = string.IsNullOrEmpty(value) ? null : EditorAssetBridge.FindScene(value);
        }
    }

    /// <summary>The authoring link; outside an editor host it can only be read.</summary>
    public EngineObject? Asset
    {
        get
        {
            if (asset != null)
                return asset;
            if (string.IsNullOrEmpty(name))
                return null;
            asset = EditorAssetBridge.FindScene(name);
            return asset;
        }
        set
        {
            if (ReferenceEquals(value, asset))
                return;
            if (!EditorHost.IsActive)
                throw new InvalidOperationException(RuntimeAssetMessage);
            asset = value;
            sceneCache = null;
            name = value != null ? value.Name : null;
        }
    }

    /// <summary>
    /// The handle of the loaded scene of this name; an invalid handle when none is loaded. A cached handle that is no
    /// longer valid is looked up again, so a scene loaded after the first read is found.
    /// </summary>
    public Scene Scene
    {
        get
        {
            if (sceneCache is { IsValid: true } cached)
                return cached;
            if (string.IsNullOrEmpty(name))
                throw new InvalidOperationException(NameNotSetMessage);
            var found = Scenes.Find(name);
            sceneCache = found;
            return found;
        }
    }

    public bool IsLoaded
    {
        get
        {
            var scene = Scene;
            return !string.IsNullOrEmpty(scene.Name) && scene.IsValid && scene.IsLoaded;
        }
    }

    /// <summary>The scene's build index; -1 when it is not loaded.</summary>
    public int BuildIndex
    {
        get
        {
            var scene = Scene;
            return string.IsNullOrEmpty(scene.Name) || !scene.IsValid ? -1 : scene.BuildIndex;
        }
    }

    /// <summary>Loads the scene at the end of the frame in Single mode; the listener stays subscribed to <see cref="Loaded"/>.</summary>
    public void Load(Action<SceneRef>? listener = null)
    {
        PrepareLoad(listener);
        Scenes.Load(name!, SceneLoadMode.Single);
    }

    /// <summary>Loads the scene at the end of the frame in <paramref name="mode"/>.</summary>
    public void Load(SceneLoadMode mode)
    {
        PrepareLoad(null);
        Scenes.Load(name!, mode);
    }

    /// <summary>Starts a background load in <paramref name="mode"/>.</summary>
    public SceneOperation LoadAsync(SceneLoadMode mode, Action<SceneRef>? listener = null)
    {
        PrepareLoad(listener);
        return Scenes.LoadInBackground(name!, mode);
    }

    /// <summary>Starts a background load in Single mode.</summary>
    public SceneOperation LoadAsync() => LoadAsync(SceneLoadMode.Single);

    /// <summary>Unloads the scene of this name at the end of the frame.</summary>
    public void Unload()
    {
        PrepareUnload();
        Scenes.Unload(name!);
    }

    /// <summary>Starts a background unload; none when no scene of this name is open.</summary>
    public SceneOperation? UnloadAsync()
    {
        PrepareUnload();
        return Scenes.UnloadInBackground(name!);
    }

    /// <summary>Moves a root object into the scene.</summary>
    public void Move(SceneObject sceneObject) => Scenes.MoveToScene(sceneObject, Scene);

    /// <summary>In an editor host: takes the name from the asset link and tells whether it changed.</summary>
    public bool UpdateName()
    {
        if (!EditorHost.IsActive)
            throw new InvalidOperationException(RuntimeUpdateMessage);
        var updated = asset != null ? asset.Name : null;
        if (string.Equals(updated, name, StringComparison.Ordinal))
            return false;
        name = updated;
        sceneCache = null;
        return true;
    }

    public override string ToString()
    {
        if (asset != null)
            return asset.ToString() ?? string.Empty;
        return string.IsNullOrEmpty(name) ? NotAvailableText : name;
    }

    public static explicit operator EngineObject?(SceneRef reference) => reference.Asset;

    public static explicit operator string?(SceneRef reference) => reference.Name;

    public static implicit operator bool(SceneRef? reference) =>
        reference is not null && (reference.asset != null || !string.IsNullOrEmpty(reference.name));

    public static explicit operator Scene(SceneRef reference) => reference.Scene;

    private void PrepareLoad(Action<SceneRef>? listener)
    {
        if (string.IsNullOrEmpty(name))
            throw new NullReferenceException(NullSceneMessage);
        Scenes.Loaded -= OnSceneLoaded;
        Scenes.Loaded += OnSceneLoaded;
        if (listener is not null)
        {
            loaded.RemoveListener(listener);
            loaded.AddListener(listener);
        }
    }

    private void PrepareUnload()
    {
        if (string.IsNullOrEmpty(name))
            throw new NullReferenceException(NullSceneMessage);
        Scenes.Unloaded -= OnSceneUnloaded;
        Scenes.Unloaded += OnSceneUnloaded;
    }

    private void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        if (!string.Equals(scene.Name, name, StringComparison.Ordinal))
            return;
        Scenes.Loaded -= OnSceneLoaded;
        loaded.Invoke(this);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (!string.Equals(scene.Name, name, StringComparison.Ordinal))
            return;
        Scenes.Unloaded -= OnSceneUnloaded;
        unloaded.Invoke(this);
    }
}
