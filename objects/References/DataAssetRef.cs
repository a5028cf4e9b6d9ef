using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A reference to a data asset; by name, it is found among the loaded data assets.</summary>
[Serializable]
public class DataAssetRef : ObjectRef<DataAsset>
{
    public DataAssetRef() { }

    public DataAssetRef(ObjectRefOptions options) : base(options) { }

    public DataAssetRef(DataAsset? asset, ObjectRefOptions options = ObjectRefOptions.None) : base(asset, options) { }

    public DataAssetRef(ObjectSource source, ObjectRefOptions options = ObjectRefOptions.None) : base(source, options) { }

    public DataAssetRef(ObjectSource source, DataAsset? asset, ObjectRefOptions options = ObjectRefOptions.None) : base(source, asset, options) { }

    public DataAssetRef(BundleRef? bundle, string name, ObjectRefOptions options = ObjectRefOptions.None) : base(bundle, name, options) { }

    /// <summary>The first live loaded data asset of that exact name.</summary>
    public override EngineObject? FindInAll(string name) => FindLoaded(typeof(DataAsset), name);

    /// <summary>The first live loaded data asset of <paramref name="type"/> whose name equals <paramref name="name"/> (ordinal).</summary>
    internal static DataAsset? FindLoaded(Type type, string name)
    {
        using var found = ListPool.Retain<DataAsset>();
        LoadedAssets.FindAll(type, found.List);
        for (var i = 0; i < found.Count; i++)
        {
            var asset = found.List[i];
            if (asset != null && string.Equals(asset.Name, name, StringComparison.Ordinal))
                return asset;
        }
        return null;
    }
}
