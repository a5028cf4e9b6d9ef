namespace Spinhold.Engine;

/// <summary>
/// Hooks an asset's loader and saver call around its stored fields: before they are written and after they were read.
/// </summary>
public interface ISerializationHooks
{
    /// <summary>Called just before the stored fields are written.</summary>
    void OnBeforeSerialize();

    /// <summary>Called just after the stored fields were read, before the asset is enabled.</summary>
    void OnAfterDeserialize();
}
