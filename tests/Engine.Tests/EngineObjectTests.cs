/*
 * Shows that setting IsDestroyed makes a live reference compare equal to null and convert to
 * false, through overloaded operators.
 */
namespace Spinhold.Engine.Tests;

public class EngineObjectTests
{
    private sealed class Probe : DataAsset;

    [Fact]
    public void DestroyedObjectEqualsNullAndConvertsToFalse()
    {
        var probe = new Probe();
        Assert.True(probe != null);
        Assert.True((bool)probe);
        probe.IsDestroyed = true;
        Assert.True(probe == null);
        Assert.False((bool)probe);
    }
}
