namespace Spinhold.Engine;

/// <summary>
/// Handle of an open scene. It stays valid while the scene is open and turns invalid for good when the scene
/// is unloaded; the default handle is invalid.
/// </summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal readonly SceneState? State;

    internal Scene(SceneState? state) => State = state;

    /// <summary>The scene's name; empty for an invalid handle.</summary>
    public string Name => State?.Name ?? string.Empty;

    /// <summary>True while the scene is open (being built or loaded) and not unloaded.</summary>
    public bool IsValid => State is not null && !State.IsUnloaded;

    /// <summary>True once the scene's objects are built and enabled, until it is unloaded.</summary>
    public bool IsLoaded => State is not null && State.IsLoaded && !State.IsUnloaded;

    /// <summary>Position in the scene list; -1 for scenes not in it (the persistent one) and for invalid handles.</summary>
    public int BuildIndex => IsValid ? State!.BuildIndex : -1;

    /// <summary>True for the scene that keeps objects across loads.</summary>
    public bool IsPersistent => State is not null && State.IsPersistent;

    /// <summary>Number of root objects.</summary>
    public int RootCount => IsValid ? State!.RootTransforms.Count : 0;

    /// <summary>Replaces the content of <paramref name="results"/> with the root objects in order.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!IsValid)
            return;
        var roots = State!.RootTransforms;
        for (var i = 0; i < roots.Count; i++)
            results.Add(roots[i].SceneObject);
    }

    /// <summary>The root object at <paramref name="index"/>.</summary>
    public SceneObject GetRootObject(int index)
    {
        if (!IsValid || (uint)index >= (uint)State!.RootTransforms.Count)
            throw new ArgumentOutOfRangeException(nameof(index));
        return State.RootTransforms[index].SceneObject;
    }

    /// <summary>The first object of this scene named <paramref name="name"/> (depth first), or null.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsValid)
            return null;
        var roots = State!.RootTransforms;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = Find(roots[i], name, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static SceneObject? Find(Transform t, string name, bool includeInactive)
    {
        var obj = t.SceneObject;
        if (!includeInactive && !obj.ActiveInTree)
            return null;
        if (obj.Name == name && !obj.IsDestroyed)
            return obj;
        for (var i = 0; i < t.ChildList.Count; i++)
        {
            var found = Find(t.ChildList[i], name, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public bool Equals(Scene other) => ReferenceEquals(State, other.State);

    public override bool Equals(object? obj) => obj is Scene other && Equals(other);

    public override int GetHashCode() => State is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(State);

    public static bool operator ==(Scene a, Scene b) => a.Equals(b);

    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);

    public override string ToString() => IsValid ? Name : "(invalid scene)";
}
