namespace Spinhold.Engine;

/// <summary>
/// The scene list and the open scenes. Scenes are built in code: each name in the list has a builder that
/// makes the scene's objects. Loads and unloads asked for "at once" are applied at the end of the frame, after
/// the deferred destroys; background ones are <see cref="SceneOperation"/>s advanced by the frame.
/// Objects made while a builder runs belong to the scene being built; other new objects to the active scene.
/// </summary>
public static class Scenes
{
    /// <summary>Name of the scene that keeps objects across loads.</summary>
    public const string PersistentSceneName = "Persistent";

    /// <summary>Name of the scene made for objects created before any scene was loaded.</summary>
    public const string UntitledSceneName = "Untitled";

    internal const string UnknownSceneMessage = "The scene is not in the scene list: ";
    internal const string DuplicateSceneMessage = "A scene of this name is already in the scene list: ";
    internal const string NotRootMessage = "Only a root object can be moved into another scene: ";
    internal const string SceneNotLoadedMessage = "The target scene is not loaded.";

    private readonly struct Entry(string name, Action<Scene> builder)
    {
        public readonly string Name = name;
        public readonly Action<Scene> Builder = builder;
    }

    private readonly struct Request(bool unload, int buildIndex, SceneLoadMode mode, SceneState? target)
    {
        public readonly bool Unload = unload;
        public readonly int BuildIndex = buildIndex;
        public readonly SceneLoadMode Mode = mode;
        public readonly SceneState? Target = target;
    }

    private static readonly List<Entry> List = new(16);
    private static readonly List<SceneState> Open = new(8);
    private static readonly List<SceneState> Searchable = new(9);
    private static readonly List<Request> Requests = new(4);
    private static readonly List<SceneState> Building = new(2);
    private static SceneState? active;
    private static SceneState? persistent;
    private static bool firstSceneLoaded;

    /// <summary>Raised after a scene was built, its objects enabled and marked loaded.</summary>
    public static event Action<Scene, SceneLoadMode>? Loaded;

    /// <summary>Raised after a scene's objects were destroyed and the scene closed.</summary>
    public static event Action<Scene>? Unloaded;

    /// <summary>Raised with the previous and the new active scene.</summary>
    public static event Action<Scene, Scene>? ActiveChanged;

    // ---- scene list ----

    /// <summary>Adds a scene to the scene list and returns its build index (the order of registration).</summary>
    public static int Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (BuildIndexOf(name) >= 0)
            throw new ArgumentException(DuplicateSceneMessage + name, nameof(name));
        List.Add(new Entry(name, builder));
        return List.Count - 1;
    }

    /// <summary>Number of scenes in the scene list.</summary>
    public static int RegisteredCount => List.Count;

    /// <summary>The build index of the listed scene <paramref name="name"/>, or -1.</summary>
    public static int BuildIndexOf(string name)
    {
        for (var i = 0; i < List.Count; i++)
            if (List[i].Name == name)
                return i;
        return -1;
    }

    /// <summary>The name of the listed scene at <paramref name="buildIndex"/>.</summary>
    public static string NameOf(int buildIndex) =>
        (uint)buildIndex < (uint)List.Count ? List[buildIndex].Name : throw new ArgumentOutOfRangeException(nameof(buildIndex));

    // ---- open scenes ----

    /// <summary>Number of open scenes, the persistent one not counted.</summary>
    public static int OpenCount => Open.Count;

    /// <summary>The open scene at <paramref name="index"/> in load order.</summary>
    public static Scene GetOpen(int index) =>
        (uint)index < (uint)Open.Count ? new Scene(Open[index]) : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The open scene named <paramref name="name"/> (the first loaded), or an invalid handle.</summary>
    public static Scene Find(string name)
    {
        for (var i = 0; i < Open.Count; i++)
            if (Open[i].Name == name)
                return new Scene(Open[i]);
        return default;
    }

    /// <summary>The active scene: where new objects go when no scene is being built.</summary>
    public static Scene Active => new(active);

    /// <summary>Makes an open, loaded scene the active one; false for other handles.</summary>
    public static bool SetActive(Scene scene)
    {
        var state = scene.State;
        if (state is null || !scene.IsLoaded || state.IsPersistent || state.IsUnloading)
            return false;
        ChangeActive(state);
        return true;
    }

    /// <summary>
    /// Replaces the content of <paramref name="results"/> with the root objects of every loaded scene: the open
    /// scenes in load order, then the persistent scene. Objects of a scene still being built are not included.
    /// </summary>
    public static void GetLoadedRootObjects(List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var states = LoadedStates;
        for (var s = 0; s < states.Count; s++)
        {
            var roots = states[s].RootTransforms;
            for (var i = 0; i < roots.Count; i++)
                if (!roots[i].SceneObject.IsDestroyed)
                    results.Add(roots[i].SceneObject);
        }
    }

    /// <summary>The scene that keeps objects across loads; made on first use.</summary>
    public static Scene Persistent => new(PersistentState());

    /// <summary>
    /// Keeps the object's tree (its root, when it has a parent) across scene loads by moving it into the
    /// persistent scene.
    /// </summary>
    public static void MarkPersistent(SceneObject obj)
    {
        if (EngineObject.IsMissing(obj))
            throw new ArgumentNullException(nameof(obj));
        var root = obj.Transform.Root.SceneObject;
        var state = PersistentState();
        if (!ReferenceEquals(root.SceneState, state))
            root.MoveToSceneState(state);
    }

    /// <summary>Moves a root object (with its subtree) into another open scene.</summary>
    public static void MoveToScene(SceneObject obj, Scene scene)
    {
        if (EngineObject.IsMissing(obj))
            throw new ArgumentNullException(nameof(obj));
        if (obj.Transform.Parent is not null)
            throw new ArgumentException(NotRootMessage + obj.Name, nameof(obj));
        var state = scene.State;
        if (state is null || !scene.IsValid || state.IsUnloading)
            throw new ArgumentException(SceneNotLoadedMessage, nameof(scene));
        if (!ReferenceEquals(obj.SceneState, state))
            obj.MoveToSceneState(state);
    }

    // ---- loading ----

    /// <summary>Loads a listed scene at the end of this frame, after the deferred destroys.</summary>
    public static void Load(string name, SceneLoadMode mode = SceneLoadMode.Single) => Load(RequireIndex(name), mode);

    /// <summary>Loads the listed scene at <paramref name="buildIndex"/> at the end of this frame.</summary>
    public static void Load(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single)
    {
        CheckIndex(buildIndex);
        Requests.Add(new Request(false, buildIndex, mode, null));
    }

    /// <summary>
    /// Loads a listed scene in the background: the scene appears at the end of the next frame; the operation's
    /// <see cref="BackgroundOperation.Completed"/> follows the <see cref="Loaded"/> notice.
    /// </summary>
    public static SceneOperation LoadInBackground(string name, SceneLoadMode mode = SceneLoadMode.Single, int priority = 0) =>
        new(RequireIndex(name), mode, null, priority);

    /// <summary>Unloads the open scene named <paramref name="name"/> at the end of this frame; false when none is open.</summary>
    public static bool Unload(string name) => Unload(Find(name));

    /// <summary>Unloads an open scene at the end of this frame; false for an invalid or persistent handle.</summary>
    public static bool Unload(Scene scene)
    {
        if (!scene.IsValid || scene.IsPersistent)
            return false;
        Requests.Add(new Request(true, -1, SceneLoadMode.Single, scene.State));
        return true;
    }

    /// <summary>Unloads the open scene named <paramref name="name"/> in the background; null when none is open.</summary>
    public static SceneOperation? UnloadInBackground(string name) => UnloadInBackground(Find(name));

    /// <summary>Unloads an open scene in the background; null for an invalid or persistent handle.</summary>
    public static SceneOperation? UnloadInBackground(Scene scene, int priority = 0)
    {
        if (!scene.IsValid || scene.IsPersistent)
            return null;
        return new SceneOperation(-1, SceneLoadMode.Single, scene.State, priority);
    }

    private static int RequireIndex(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = BuildIndexOf(name);
        return index >= 0 ? index : throw new ArgumentException(UnknownSceneMessage + name, nameof(name));
    }

    private static void CheckIndex(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)List.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, UnknownSceneMessage + buildIndex);
    }

    // ---- engine side ----

    /// <summary>Open scenes in load order, then the persistent scene: the order of name searches.</summary>
    internal static List<SceneState> LoadedStates
    {
        get
        {
            Searchable.Clear();
            for (var i = 0; i < Open.Count; i++)
                Searchable.Add(Open[i]);
            if (persistent is not null)
                Searchable.Add(persistent);
            return Searchable;
        }
    }

    /// <summary>The scene a new object belongs to: the one being built, else the active one, else a fresh untitled one.</summary>
    internal static SceneState CreationTarget()
    {
        if (Building.Count > 0)
            return Building[^1];
        if (active is not null && !active.IsUnloading)
            return active;
        for (var i = 0; i < Open.Count; i++)
        {
            if (!Open[i].IsUnloading)
            {
                ChangeActive(Open[i]);
                return Open[i];
            }
        }
        var untitled = new SceneState(UntitledSceneName, -1) { IsLoaded = true };
        Open.Add(untitled);
        ChangeActive(untitled);
        return untitled;
    }

    /// <summary>Applies the loads and unloads asked for so far; those asked meanwhile wait for the next frame.</summary>
    internal static void ApplyRequests()
    {
        var count = Requests.Count;
        if (count == 0)
            return;
        for (var i = 0; i < count; i++)
        {
            var r = Requests[i];
            if (r.Unload)
                UnloadNow(r.Target!);
            else
                LoadNow(r.BuildIndex, r.Mode);
        }
        Requests.RemoveRange(0, count);
    }

    internal static SceneState LoadNow(int buildIndex, SceneLoadMode mode)
    {
        var entry = List[buildIndex];
        if (mode == SceneLoadMode.Single)
        {
            // The active scene is handed straight to the new scene, so listeners see one change.
            for (var i = Open.Count - 1; i >= 0; i--)
                if (i < Open.Count)
                    UnloadNow(Open[i], pickNextActive: false);
        }

        var state = new SceneState(entry.Name, buildIndex);
        Open.Add(state);
        Activation.Suspend();
        Building.Add(state);
        try
        {
            entry.Builder(new Scene(state));
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        finally
        {
            Building.RemoveAt(Building.Count - 1);
        }
        if (mode == SceneLoadMode.Single || active is null || active.IsUnloaded || active.IsUnloading)
            ChangeActive(state);
        state.IsLoaded = true;
        Activation.Resume();
        Raise(Loaded, new Scene(state), mode);
        if (!firstSceneLoaded)
        {
            firstSceneLoaded = true;
            StartupHooks.RunAll();
        }
        return state;
    }

    internal static void UnloadNow(SceneState state, bool pickNextActive = true)
    {
        if (state.IsUnloaded || state.IsUnloading)
            return;
        state.IsUnloading = true;
        var roots = state.RootTransforms;
        while (roots.Count > 0)
        {
            var root = roots[0].SceneObject;
            root.DestroyNow();
            if (roots.Count > 0 && ReferenceEquals(roots[0].SceneObject, root))
                roots.RemoveAt(0);
        }
        state.IsLoaded = false;
        state.IsUnloaded = true;
        Open.Remove(state);
        if (pickNextActive && ReferenceEquals(active, state))
        {
            SceneState? next = null;
            for (var i = 0; i < Open.Count && next is null; i++)
                if (!Open[i].IsUnloading)
                    next = Open[i];
            ChangeActive(next);
        }
        Raise(Unloaded, new Scene(state));
    }

    private static SceneState PersistentState() =>
        persistent ??= new SceneState(PersistentSceneName, -1, persistent: true) { IsLoaded = true };

    private static void ChangeActive(SceneState? state)
    {
        if (ReferenceEquals(active, state))
            return;
        var previous = active;
        active = state;
        Raise(ActiveChanged, new Scene(previous), new Scene(state));
    }

    private static void Raise<T>(Action<T>? handlers, T arg)
    {
        if (handlers is null)
            return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(arg);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    private static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b)
    {
        if (handlers is null)
            return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T1, T2>)d)(a, b);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    /// <summary>Drops every scene, object, request, notice handler and list entry without notifications.</summary>
    internal static void Reset()
    {
        for (var i = 0; i < Open.Count; i++)
            Forget(Open[i]);
        if (persistent is not null)
            Forget(persistent);
        Open.Clear();
        Searchable.Clear();
        Requests.Clear();
        Building.Clear();
        List.Clear();
        active = null;
        persistent = null;
        firstSceneLoaded = false;
        Loaded = null;
        Unloaded = null;
        ActiveChanged = null;
    }

    private static void Forget(SceneState state)
    {
        var roots = state.RootTransforms;
        for (var i = 0; i < roots.Count; i++)
            roots[i].SceneObject.ForgetSubtree();
        roots.Clear();
        state.IsLoaded = false;
        state.IsUnloaded = true;
    }
}
