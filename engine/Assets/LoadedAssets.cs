namespace Spinhold.Engine;

/// <summary>
/// The data assets that are loaded or created and not yet unloaded or destroyed, in the order they were enabled.
/// Main thread only.
/// </summary>
public static class LoadedAssets
{
    private static readonly List<DataAsset> Live = new(64);

    static LoadedAssets() => EngineReset.Resetting += Live.Clear;

    /// <summary>Number of live data assets.</summary>
    public static int Count => Live.Count;

    /// <summary>Adds every live data asset of <paramref name="type"/> (or derived) to <paramref name="results"/>, in enable order.</summary>
    public static void FindAll(Type type, List<DataAsset> results)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < Live.Count; i++)
        {
            var asset = Live[i];
            if (!asset.IsDestroyed && type.IsInstanceOfType(asset))
                results.Add(asset);
        }
    }

    internal static void Track(DataAsset asset) => Live.Add(asset);

    internal static void Untrack(DataAsset asset) => Live.Remove(asset);
}
