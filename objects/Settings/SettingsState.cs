/*
 * Holds the current asset of each settings class and the listeners for its load and unload. The
 * asset arrives through a read by GetInstance or HasInstance, or through the base class's shared
 * load notice, which the static constructor hooks up and which is passed on to the listeners of T.
 * Enable and Disable run from the asset's own enable and disable steps, setting the usable flag
 * and updating the shared registry.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>The per-class state and rules shared by <see cref="ProjectSettings{T}"/> and <see cref="SystemProjectSettings{T}"/>.</summary>
internal static class SettingsState<T> where T : ProjectSettingsBase
{
    internal static T? instance;
    /// <summary>
    /// The public InstanceLoaded event wraps this very list, so a reset has to empty it rather than
    /// replace it.
    /// </summary>
    internal static readonly List<Action<T>> loaded = new(4);
    internal static readonly List<Action<T>> unloading = new(4);

    private static readonly Action<ProjectSettingsBase> onLoaded = OnInstanceLoaded;
    private static readonly Action<ProjectSettingsBase> onUnloading = OnInstanceUnloading;

    static SettingsState()
    {
        ProjectSettingsBase.AddClassHookup(Hookup);
    }

    /// <summary>
    /// The empty body is enough: calling it forces the static constructor to run, and with it the
    /// hookup.
    /// </summary>
    internal static void Touch() { }

    /// <summary>
    /// Runs at first use and again on each test reset; Remove before Add keeps each delegate listed
    /// once.
    /// </summary>
    private static void Hookup()
    {
        instance = null;
        loaded.Clear();
        unloading.Clear();
        ProjectSettingsBase.InstanceLoaded.Remove(onLoaded);
        ProjectSettingsBase.InstanceLoaded.Add(onLoaded);
        ProjectSettingsBase.InstanceUnloading.Remove(onUnloading);
        ProjectSettingsBase.InstanceUnloading.Add(onUnloading);
    }

    /// <summary>
    /// Count is read again at each step, so a listener added during the pass is also called; a
    /// foreach would throw.
    /// </summary>
    private static void Raise(List<Action<T>> listeners, T asset)
    {
        for (var i = 0; i < listeners.Count; i++)
            listeners[i](asset);
    }

    private static void OnInstanceLoaded(ProjectSettingsBase asset)
    {
        if (asset.GetType() != typeof(T))
            return;
        // A second asset of the class does not displace the held one.
        if (instance is not null && !ReferenceEquals(instance, asset))
            return;
        instance = (T)asset;
        Raise(loaded, instance);
    }

    private static void OnInstanceUnloading(ProjectSettingsBase asset)
    {
        if (asset.GetType() != typeof(T) || !ReferenceEquals(instance, asset))
            return;
        Raise(unloading, instance!);
        instance = null;
    }

    internal static T? GetInstance()
    {
        if (instance != null)
            return instance!.IsFullyLoaded ? instance : null;
        instance = null;
        if (ProjectSettingsBase.AllMutable.TryGetValue(typeof(T), out var registered) && registered != null)
        {
            // A registered asset that is not usable blocks a new load; the read gives none.
            if (!registered.IsFullyLoaded)
                return null;
            return instance = (T)registered;
        }
        // The load may already set the field through OnInstanceLoaded; a failed one leaves it
        // null, so the next read tries again.
        instance = ProjectSettingsBase.GetInstance(typeof(T)) as T;
        // An asset whose enable step failed is registered but not usable.
        return instance != null && instance!.IsFullyLoaded ? instance : null;
    }

    internal static void SetInstance(T? value)
    {
        if (ReferenceEquals(value, instance))
            return;
        if (value is not null)
            throw new InvalidOperationException(ProjectSettingsBase.SetterOnlyDrops);
        if (instance is null)
            return;
        // Raised before the field is cleared, because OnInstanceUnloading compares against it and
        // would otherwise skip the class's own listeners.
        ProjectSettingsBase.InstanceUnloading.Invoke(instance);
        instance = null;
        ProjectSettingsBase.AllMutable.Remove(typeof(T));
    }

    internal static bool HasInstance()
    {
        if (instance != null)
            return instance!.IsFullyLoaded;
        if (ProjectSettingsBase.AllMutable.TryGetValue(typeof(T), out var registered) && registered != null)
        {
            instance = (T)registered;
            return registered.IsFullyLoaded;
        }
        return false;
    }

    /// <summary>The enable step after the base check: the duplicate rule, then marking and registering.</summary>
    internal static void Enable(T asset, bool system)
    {
        var held = instance;
        if (held != null && !ReferenceEquals(held, asset) && held!.IsFullyLoaded && !Duplicate(held, asset, system))
            return;
        asset.IsFullyLoaded = true;
        var all = ProjectSettingsBase.AllMutable;
        var isRegistered = all.TryGetValue(typeof(T), out var registered) && ReferenceEquals(registered, asset);
        // An asset neither held nor registered, as in a first load, is only marked here;
        // ProjectSettingsBase.GetInstance then registers it and raises the notice, so listeners
        // are not called twice.
        if (!ReferenceEquals(held, asset) && !isRegistered)
            return;
        if (!all.ContainsKey(typeof(T)))
            all[typeof(T)] = asset;
        ProjectSettingsBase.InstanceLoaded.Invoke(asset);
    }

    // False when the new asset is refused (destroyed, or left not fully loaded).
    private static bool Duplicate(T held, T asset, bool system)
    {
        // With "Settings" held, a newcomer named "" is destroyed, and one named "Other" only gets
        // the error lines. With an unnamed asset held, a newcomer named "Settings" wins and the
        // held one is destroyed.
        var name = typeof(T).Name;
        var heldNamed = ProjectSettingsBase.IsNamed(held);
        var empty = string.IsNullOrEmpty(asset.Name);
        var placeholder = asset.Name == ProjectSettingsBase.PlaceholderName;
        if (heldNamed)
        {
            if (empty)
            {
                if (!system)
                    Logging.Info(ProjectSettingsBase.DestroyingUnnamedFormat, name);
                EngineObject.Destroy(asset);
                return false;
            }
            // A system class's placeholder is not destroyed here but falls through to the error
            // lines.
            if (placeholder && !system)
            {
                Logging.Info(ProjectSettingsBase.DestroyingPlaceholderFormat, name);
                EngineObject.Destroy(asset);
                return false;
            }
            ErrorLines(held, asset);
            return false;
        }
        if (!empty && (!placeholder || system))
        {
            EngineObject.Destroy(held);
            return true;
        }
        ErrorLines(held, asset);
        return false;
    }

    private static void ErrorLines(T held, T asset)
    {
        Logging.Error(asset, ProjectSettingsBase.MultipleFormat, typeof(T).Name, held.Name, asset.Name);
        Logging.Error(asset, ProjectSettingsBase.ExistingPathFormat, held.Name, ProjectSettingsBase.AssetPath(held) ?? string.Empty);
        Logging.Error(asset, ProjectSettingsBase.OverlappingPathFormat, asset.Name, ProjectSettingsBase.AssetPath(asset) ?? string.Empty);
    }

    internal static void Disable(T asset)
    {
        var all = ProjectSettingsBase.AllMutable;
        // A refused duplicate is neither held nor registered, so disabling it raises nothing and
        // leaves the accepted asset in place.
        var listed = ReferenceEquals(instance, asset) || all.ContainsValue(asset);
        if (listed && asset.IsFullyLoaded)
        {
            ProjectSettingsBase.InstanceUnloading.Invoke(instance ?? asset);
            instance = null;
            all.Remove(typeof(T));
        }
        // Cleared last, so unloading listeners still see the asset as fully loaded.
        asset.IsFullyLoaded = false;
    }

    internal static void Select()
    {
        var asset = GetInstance();
        if (asset == null)
        {
            Logging.Warning(ProjectSettingsBase.NoSettingsFormat, typeof(T).ToNiceString());
            return;
        }
        EditorAppBridge.Select?.Invoke(asset);
    }
}
