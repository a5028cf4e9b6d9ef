using System.Collections;
using System.Reflection;
using System.Text;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Base of read-only settings assets, one per class, loaded from the packaged resource store by class and
/// registered by class. <see cref="AutoLoadAll"/> loads every class once after the first scene has loaded.
/// </summary>
public abstract class ProjectSettingsBase : DataAsset, IProjectSettings
{
    public const string DefaultAssetName = "Settings";
    public const string PlaceholderName = "<placeholder>";
    public const string AssetDotExtension = ".asset";
    public const string DefaultAssetFilename = DefaultAssetName + AssetDotExtension;

    public const string InvalidSettingsType = "Invalid settings type: ";
    public const string TypeNotRegistered = "Settings type not registered: ";
    public const string FailedToLoadFormat = "Failed to load a '{0}' instance.";
    public const string AutoLoadFailedFormat = "Failed to load a '{0}' instance with the 'Instance' property at runtime: {1}";
    public const string StackFormat = "{0}";
    public const string InvalidBaseType = " has invalid base type: ";
    public const string SetterOnlyDrops = "The setter can only be used to drop the existing instance.";
    public const string NoSettingsFormat = "There are no '{0}' settings available. Please, create one first.";
    public const string DestroyingUnnamedFormat = "Destroying an unnamed '{0}' instance.";
    public const string DestroyingPlaceholderFormat = "Destroying a placeholder '{0}' instance.";
    public const string MultipleFormat = "Multiple {0}'s in the asset database. Please, delete one of the following in your project assets: '{1}', '{2}'.";
    public const string ExistingPathFormat = "'{0}'(existing) path, '{1}'";
    public const string OverlappingPathFormat = "'{0}'(overlapping) path, '{1}'";

    private static List<Type>? allTypes;
    private static readonly List<Type> deferredLoads = new(32);
    private static readonly Dictionary<Type, ProjectSettingsBase> all = new(32);
    private static Dictionary<Project, List<Type>>? settingTypesByProject;

    // Per-class hookups made once per closed generic base; they outlive test resets.
    private static readonly List<Action> classHookups = new(16);

    [NotStored]
    private bool isFullyLoaded;

    /// <summary>Listeners called in the order they were added.</summary>
    public sealed class Event
    {
        private readonly List<Action<ProjectSettingsBase>> listeners = new(4);

        public void Add(Action<ProjectSettingsBase> listener) => listeners.Add(listener);

        public void Remove(Action<ProjectSettingsBase> listener) => listeners.Remove(listener);

        internal void Clear() => listeners.Clear();

        internal void Invoke(ProjectSettingsBase asset)
        {
            for (var i = 0; i < listeners.Count; i++)
                listeners[i](asset);
        }
    }

    /// <summary>Raised when an asset has loaded and registered.</summary>
    public static Event InstanceLoaded { get; } = new();

    /// <summary>Raised when a registered asset is about to be dropped.</summary>
    public static Event InstanceUnloading { get; } = new();

    /// <summary>True once the enable step accepted the asset; cleared by the disable step.</summary>
    public virtual bool IsFullyLoaded
    {
        get => isFullyLoaded;
        set => isFullyLoaded = value;
    }

    /// <summary>Checks that the class derives from its generic base over itself.</summary>
    protected abstract void ValidateType();

    /// <summary>The destruction step; nothing to do here.</summary>
    protected virtual void OnDestroying() { }

    protected override void OnEnable() => ValidateType();

    protected override void OnDisable() => isFullyLoaded = false;

    /// <summary>The registry from exact settings class to its asset.</summary>
    public static IReadOnlyDictionary<Type, ProjectSettingsBase> All => all;

    internal static Dictionary<Type, ProjectSettingsBase> AllMutable => all;

    /// <summary>Every concrete settings class of the loaded assemblies, found on first request.</summary>
    public static IReadOnlyList<Type> AllTypes => allTypes ??= Discover();

    /// <summary>Library record to the settings classes that belong to it, in discovery order.</summary>
    public static IReadOnlyDictionary<Project, List<Type>> SettingTypesByProject => settingTypesByProject ??= MapByProject();

    private static List<Type> Discover()
    {
        var found = new List<Type>(32);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var t in types)
                if (!t.IsAbstract && !t.IsGenericType && !t.IsInterface && typeof(ProjectSettingsBase).IsAssignableFrom(t))
                    found.Add(t);
        }
        return found;
    }

    private static Dictionary<Project, List<Type>> MapByProject()
    {
        var map = new Dictionary<Project, List<Type>>();
        foreach (var t in AllTypes)
        {
            var project = ProjectAttribute.FindProject(t);
            if (project is null)
                continue;
            if (!map.TryGetValue(project, out var list))
                map[project] = list = new List<Type>(8);
            list.Add(t);
        }
        return map;
    }

    /// <summary>The library's settings classes, or an empty collection.</summary>
    public static IReadOnlyList<Type> FindSettingsTypes(Project project)
    {
        ArgumentNullException.ThrowIfNull(project);
        return SettingTypesByProject.TryGetValue(project, out var list) ? list : Array.Empty<Type>();
    }

    /// <summary>The first of the library's settings classes that is <paramref name="baseType"/> or derives from it; none otherwise.</summary>
    public static Type? FindSettingsType(Project project, Type baseType)
    {
        ArgumentNullException.ThrowIfNull(project);
        ArgumentNullException.ThrowIfNull(baseType);
        foreach (var t in FindSettingsTypes(project))
            if (baseType.IsAssignableFrom(t))
                return t;
        return null;
    }

    /// <summary>
    /// The resource path of a settings class: its library's camel-case title, "/" and the class name less that title;
    /// the bare class name for classes of no library.
    /// </summary>
    public static string GetResourcesPath(Project? project, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (project is null)
            return type.Name;
        var name = type.Name;
        var title = project.CamelTitle;
        if (!string.IsNullOrEmpty(title) && name.StartsWith(title, StringComparison.Ordinal))
            name = name[title.Length..];
        return title + "/" + name;
    }

    /// <summary>The registered asset of the class, or a fresh load from the resource store; none when it can't be loaded.</summary>
    public static ProjectSettingsBase? GetInstance(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(ProjectSettingsBase).IsAssignableFrom(type))
            throw new ArgumentException(InvalidSettingsType + type.Name, nameof(type));
        if (!AllTypes.Contains(type))
            throw new ArgumentException(TypeNotRegistered + type.Name, nameof(type));
        if (all.TryGetValue(type, out var registered) && registered != null)
            return registered.IsFullyLoaded ? registered : null;
        var asset = ResourceStore.Load(GetResourcesPath(ProjectAttribute.FindProject(type), type), type) as ProjectSettingsBase;
        if (asset == null)
        {
            Logging.Error(FailedToLoadFormat, type.FullName);
            return null;
        }
        all[type] = asset!;
        if (asset!.IsFullyLoaded)
            InstanceLoaded.Invoke(asset);
        return asset;
    }

    /// <summary>Generic form of <see cref="GetInstance(Type)"/>.</summary>
    public static T? GetInstance<T>() where T : ProjectSettingsBase => GetInstance(typeof(T)) as T;

    /// <summary>True when the class has a registered, fully loaded asset; never loads.</summary>
    public static bool HasInstance(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return all.TryGetValue(type, out var asset) && asset != null && asset.IsFullyLoaded;
    }

    /// <summary>Generic form of <see cref="HasInstance(Type)"/>.</summary>
    public static bool HasInstance<T>() where T : ProjectSettingsBase => HasInstance(typeof(T));

    /// <summary>A routine that ends in the step in which <see cref="HasInstance(Type)"/> answers true.</summary>
    public static IEnumerator WaitForInstance(Type type)
    {
        while (!HasInstance(type))
            yield return null;
    }

    /// <summary>
    /// The start-up pass: loads every settings class not yet loaded, by ascending <see cref="ProjectSettingsAttribute.Order"/>,
    /// logging and skipping a class that fails.
    /// </summary>
    [RunAfterFirstSceneLoad]
    public static void AutoLoadAll()
    {
        var ordered = AllTypes.OrderBy(t => t.GetCustomAttribute<ProjectSettingsAttribute>(false)?.Order ?? 0).ToList();
        foreach (var type in ordered)
        {
            if (type.IsAbstract || type.IsGenericType || all.ContainsKey(type))
                continue;
            var hasInstance = type.GetProperty("HasInstance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy);
            if (hasInstance?.GetValue(null) is true)
                continue;
            var instance = type.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy);
            try
            {
                if (instance is null)
                    GetInstance(type);
                else
                    instance.GetValue(null);
            }
            catch (Exception e)
            {
                var error = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                Logging.Error(AutoLoadFailedFormat, type.FullName, error.Message);
                Logging.Error(StackFormat, error.StackTrace);
            }
        }
    }

    /// <summary>A 32-character identifier made from a class name, for the authoring tools.</summary>
    public static string MakeAssetGUID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var text = new StringBuilder(name.Length * 2);
        foreach (var c in name)
            text.Append(((int)c).ToString("X2"));
        var id = text.ToString().ToLowerInvariant();
        return id.Length > 32 ? id[..32] : id.PadLeft(32, '0');
    }

    /// <summary>The asset's path in the authoring project; none in the running game.</summary>
    public static string? AssetPath(EngineObject? asset) =>
        EditorAssetBridge.IsReady && EditorAssetBridge.GetAssetPathSlot is not null ? EditorAssetBridge.GetAssetPath(asset) : null;

    internal static void AddClassHookup(Action hookup)
    {
        classHookups.Add(hookup);
        hookup();
    }

    internal static bool IsNamed(EngineObject asset) => !string.IsNullOrEmpty(asset.Name) && asset.Name != PlaceholderName;

    internal static void ResetForTests()
    {
        all.Clear();
        deferredLoads.Clear();
        allTypes = null;
        settingTypesByProject = null;
        InstanceLoaded.Clear();
        InstanceUnloading.Clear();
        // The per-class bases drop their held assets and listen again.
        for (var i = 0; i < classHookups.Count; i++)
            classHookups[i]();
    }
}
