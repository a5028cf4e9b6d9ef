/*
 * Checks how a switchable wrapper decides whether its value is present, for strings, engine
 * objects and value types. Null and destroyed objects disable it, while a value type can be turned
 * off just by the flag.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Optional;

public sealed class SwitchableReferenceTests : FoundationTest
{
    [Fact]
    public void MissingValueIsDisabledAndAPresentOneEnables()
    {
        var value = new Switchable<string>((string?)null);

        Assert.False(value.Enabled);
        value.Value = "set";
        Assert.True(value.Enabled);
        Assert.Equal("set", (string?)value);
        value.Value = null;
        Assert.False(value);
        Assert.Null(value.Value);
    }

    [Fact]
    public void MissingOptionalConvertsToNullAndFalse()
    {
        Switchable<string>? missing = null;

        Assert.Null((string?)missing);
        // The cast goes through the non-generic Switchable type, and a null reference gives false
        // instead of throwing.
        Assert.False((Switchable?)missing);
        Assert.False(missing.IsEnabled());
    }

    [Fact]
    public void DestroyedEngineObjectCountsAsMissing()
    {
        var asset = new Sample();
        EngineObject.DestroyImmediate(asset);

        // The C# reference is still non-null after destruction, so a plain reference check would
        // wrongly enable both wrappers.
        Switchable<Sample> fromConversion = asset;
        var fromFlag = new Switchable<Sample>(true, asset);

        Assert.False(fromConversion.Enabled);
        Assert.False(fromFlag.Enabled);
        Assert.True(new Switchable<Sample>(new Sample()).Enabled);
    }

    [Fact]
    public void ValueTypeElementsAreAlwaysPresent()
    {
        var value = new Switchable<int>(0);
        var off = new Switchable<int>(false, 3);

        Assert.True(value.Enabled);
        Assert.False(off.Enabled);
        // Once disabled, the wrapper reads as the default 0 and not the 3 it was given.
        Assert.Equal(0, off.Value);
    }

    private sealed class Sample : DataAsset;
}
