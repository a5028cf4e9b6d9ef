/*
 * Drops a builder chain with a container still open, forces a collection and expects the warning
 * once finalizers have run.
 */
using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

[Collection(FlexboxStatics.Name)]
public sealed class FlexboxSpecWarningTests
{
    [Fact]
    public void ASpecDroppedInContainerModeWarns()
    {
        using var log = new LogLines();
        var layout = Trees.NewLayout("Menu");

        LeaveOpen(layout);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Contains(
            "[Corbrel] Specification for element 'open' of layout 'Menu' is still in container mode. Did you forget to call 'EndChildren()' on it?",
            log.Of(LogLevel.Warning));
    }

    /// <summary>
    /// Without inlining, the specs are referenced only from a frame that has ended by the time of
    /// the collection; a reference kept alive in the test would hold back the warning.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LeaveOpen(FlexboxLayout layout) =>
        layout.ConstructFromRoot().BeginChildren().Element("open").BeginChildren().Element("inner");
}
