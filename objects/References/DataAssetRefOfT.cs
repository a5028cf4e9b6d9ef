using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A reference to a data asset of <typeparamref name="T"/>; by name, found among the loaded ones of that type.</summary>
[Serializable]
public class DataAssetRef<T> : ObjectRef<T> where T : DataAsset
{
    public DataAssetRef() { }

    public override EngineObject? FindInAll(string name) => DataAssetRef.FindLoaded(typeof(T), name);
}
