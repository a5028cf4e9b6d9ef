namespace Spinhold.Engine;

/// <summary>How a scene load treats the scenes already open.</summary>
public enum SceneLoadMode
{
    /// <summary>Unloads every open scene (not the persistent one), then loads the scene and makes it active.</summary>
    Single = 0,

    /// <summary>Adds the scene to the open ones; the active scene stays.</summary>
    Additive = 1,
}
