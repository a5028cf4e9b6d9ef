namespace Spinhold.Engine;

/// <summary>
/// Hooks an asset's loader and saver call around its stored fields: before they are written and after they were read.
/// A stored record (a struct or class value inside an asset) hears them too, after its own fields were read; a
/// struct's hook runs on the value that is then stored.
/// </summary>
public interface ISerializationHooks
{
    /// <summary>Called just before the stored fields are written.</summary>
    void OnBeforeSerialize();

    /// <summary>Called just after the stored fields were read, before the asset is enabled.</summary>
    void OnAfterDeserialize();
}
