namespace Spinhold.Engine;

/// <summary>
/// A named data object that lives outside scenes. <see cref="OnEnable"/> runs when it is loaded or created,
/// <see cref="OnDisable"/> when it is unloaded or destroyed.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Called once after the asset was created or loaded and its stored fields were filled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once when the asset is unloaded or destroyed.</summary>
    protected internal virtual void OnDisable() { }
}
