/*
 * Follows the settings from registration to use: the asset is registered, a headless host is
 * created, and a scene load plus one step makes CorbrelSettings available. Before that step
 * Fixed.Sin throws, because it takes its table from the settings.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Fixed;

using Fixed = Orvald.Kelvane.Corbrel.Fixed;

public sealed class FixedSettingsTests : FoundationTest
{
    [Fact]
    public void TrigonometryWorksOnceTheStartUpPassLoadedTheCoreSettings()
    {
        // Registering alone does not load the settings, as the failing Sin call below shows.
        ResourceStore.Register("Corbrel/Settings", DataAsset.Create<CorbrelSettings>());
        var host = new HeadlessHost();

        var early = Assert.Throws<InvalidOperationException>(() => Fixed.Sin(Fixed.One));
        Assert.Equal("The system settings are not (yet) available.", early.Message);
        Assert.False(CorbrelSettings.HasInstance);

        Scenes.Register("Start", _ => { });
        Scenes.Load("Start");
        host.Step();

        Assert.True(CorbrelSettings.HasInstance);
        Assert.Equal(System.Math.Sin(1.0), (double)Fixed.Sin(Fixed.One), 6);
        Assert.Equal(System.Math.Cos(0.5), (double)Fixed.Cos((Fixed)0.5), 6);
        Assert.Equal(System.Math.Tan(0.5), (double)Fixed.Tan((Fixed)0.5), 5);
        // Fixed hands out the very array held by the settings, not a copy.
        Assert.Same(CorbrelSettings.Instance!.FixedMath.SinLut, Fixed.SinLut);
    }
}
