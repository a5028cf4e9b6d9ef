/*
 * Checks that the registry of live data assets finds them by type in creation order, and drops
 * them when they are destroyed or the engine is reset.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests.Assets;

public sealed class LoadedAssetsTests : EngineTest
{
    private sealed class Plain : DataAsset;

    private sealed class Other : DataAsset;

    [Fact]
    public void LiveAssetsAreListedByTypeUntilDestroyedOrUnloaded()
    {
        var first = DataAsset.Create<Plain>();
        var other = DataAsset.Create<Other>();
        var second = DataAsset.Create<Plain>();
        var found = new List<DataAsset>();
        LoadedAssets.FindAll(typeof(Plain), found);
        Assert.Equal(new DataAsset[] { first, second }, found);

        EngineObject.DestroyImmediate(first);
        found.Clear();
        LoadedAssets.FindAll(typeof(DataAsset), found);
        // A base type also finds derived assets; the destroyed one is gone and the other two keep
        // their order.
        Assert.Equal(new DataAsset[] { other, second }, found);

        EngineReset.ResetAll();
        Assert.Equal(0, LoadedAssets.Count);
    }
}
