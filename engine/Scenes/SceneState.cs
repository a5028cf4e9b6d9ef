namespace Spinhold.Engine;

/// <summary>The engine's record of one open scene; <see cref="Scene"/> is the public handle to it.</summary>
internal sealed class SceneState
{
    public readonly string Name;
    public readonly int BuildIndex;
    public readonly bool IsPersistent;
    public readonly List<Transform> RootTransforms = new(16);

    public bool IsLoaded;
    public bool IsUnloading;
    public bool IsUnloaded;

    public SceneState(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public void AddRoot(Transform t) => RootTransforms.Add(t);

    public void RemoveRoot(Transform t) => RootTransforms.Remove(t);
}
