/*
 * Checks when a switchable force counts as enabled: its flag must be on and the force it wraps
 * must have an effect. Configs built without a flag take their state from the force alone.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Optional;

public sealed class SwitchableForceTests
{
    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(true, 0f, false)]
    [InlineData(false, 1f, false)]
    public void ForceOptionalIsEnabledOnlyWithItsFlagAndAnEffectiveForce(bool flag, float z, bool enabled)
    {
        var optional = new SwitchableForceConfig(flag, new ForceConfig(new Vector3(0f, 0f, z)));
        Assert.Equal(enabled, optional.Enabled);
        // The property, the bool conversion and the extension-style call must agree.
        Assert.Equal(enabled, (bool)optional);
        Assert.Equal(enabled, optional.IsEnabled());
    }

    [Fact]
    public void ForceOptionalsBuiltFromAConfigAreEnabledByThatConfig()
    {
        Assert.True(new SwitchableForceConfig(new ForceConfig(Vector3.up)).Enabled);
        Assert.False(new SwitchableForceConfig(new ForceConfig(Vector3.zero)).Enabled);
        // The force is 0 here, yet the upwards modifier of 0.5 is enough to enable it.
        Assert.True(new SwitchableExplosionForceConfig(new ExplosionForceConfig(0f, 1f) { upwardsModifier = 0.5f }).Enabled);
        Assert.False(new SwitchableExplosionForceConfig(new ExplosionForceConfig(0f, 1f)).Enabled);
        Assert.False(new SwitchableExplosionForceConfig(false, new ExplosionForceConfig(5f, 1f)).Enabled);
    }
}
