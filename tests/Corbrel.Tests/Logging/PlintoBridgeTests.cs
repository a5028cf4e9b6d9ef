/*
 * Turns CapturePlinto on and off and raises the Plinto.Pure.Logging events to see which messages
 * arrive on Output.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;

namespace Orvald.Kelvane.Corbrel.Tests.Logs;

using Logging = Orvald.Kelvane.Corbrel.Logging;

public sealed class PlintoBridgeTests : FoundationTest
{
    [Fact]
    public void BridgeForwardsInfoWarningAndErrorAndDropsDebug()
    {
        Logging.CapturePlinto = true;

        Plinto.Pure.Logging.Raise("debug", "info", "warning", "error");

        Assert.Equal("[Corbrel] info\n[Corbrel] warning\n[Corbrel] error\n", Output.ToString());
    }

    [Fact]
    public void TurningTheBridgeOffUnhooksEveryHandler()
    {
        Logging.CapturePlinto = true;
        Logging.CapturePlinto = false;

        Plinto.Pure.Logging.Raise("debug", "info", "warning", "error");

        Assert.Equal(string.Empty, Output.ToString());
        // HasListeners looks at the debug event too, so a handler left behind there is found
        // although debug messages write nothing.
        Assert.False(Plinto.Pure.Logging.HasListeners);
    }

    [Fact]
    public void SettingTheSameValueTwiceHooksOnce()
    {
        Logging.CapturePlinto = true;
        // A second subscription would print the one info message twice.
        Logging.CapturePlinto = true;

        Plinto.Pure.Logging.Raise(null, "info", null, null);

        Assert.Equal("[Corbrel] info\n", Output.ToString());
    }
}
