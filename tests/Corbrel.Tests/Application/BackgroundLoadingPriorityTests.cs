/*
 * Checks how a Priority becomes a BackgroundLoadingPriority, and the push and pop calls that
 * change BackgroundOperation.LoadingPriority for a while. Each push applies a priority and each
 * pop brings back the one before it. The setting is static, so the stack tests first assign the
 * value they later expect to find again.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Application;

public sealed class BackgroundLoadingPriorityTests : FoundationTest
{
    /// <summary>
    /// High is the lowest named value here that still gives High; AboveNormal already falls to
    /// Normal.
    /// </summary>
    [Theory]
    [InlineData(Priority.Instant, BackgroundLoadingPriority.High)]
    [InlineData(Priority.Highest, BackgroundLoadingPriority.High)]
    [InlineData(Priority.High, BackgroundLoadingPriority.High)]
    [InlineData(Priority.AboveNormal, BackgroundLoadingPriority.Normal)]
    [InlineData(Priority.Normal, BackgroundLoadingPriority.Normal)]
    [InlineData(Priority.BelowNormal, BackgroundLoadingPriority.BelowNormal)]
    [InlineData(Priority.Low, BackgroundLoadingPriority.Low)]
    [InlineData((Priority)(-5), BackgroundLoadingPriority.Low)]
    public void PriorityBandsMapToLoadingPriorities(Priority priority, BackgroundLoadingPriority expected) =>
        Assert.Equal(expected, priority.ToThreadPriority());

    [Fact]
    public void NoPriorityIsRefused() =>
        Assert.Equal("Invalid priority: None", Assert.Throws<InvalidOperationException>(() => Priority.None.ToThreadPriority()).Message);

    [Fact]
    public void NestedPushesRestoreEachOtherAndTheLastPopRestoresTheInitialPriority()
    {
        // This value lies outside the stack, and the last pop has to bring it back.
        BackgroundOperation.LoadingPriority = BackgroundLoadingPriority.BelowNormal;
        ApplicationExtensions.PushBackgroundLoadingPriority(Priority.Highest);
        ApplicationExtensions.PushBackgroundLoadingPriority(Priority.Lowest);
        Assert.Equal(BackgroundLoadingPriority.Low, BackgroundOperation.LoadingPriority);

        // Pop returns the priority it removes, not the one it restores: Low comes back while High
        // becomes active.
        Assert.Equal(BackgroundLoadingPriority.Low, ApplicationExtensions.PopBackgroundLoadingPriority());
        Assert.Equal(BackgroundLoadingPriority.High, BackgroundOperation.LoadingPriority);
        Assert.Equal(BackgroundLoadingPriority.High, ApplicationExtensions.PopBackgroundLoadingPriority());
        Assert.Equal(BackgroundLoadingPriority.BelowNormal, BackgroundOperation.LoadingPriority);
        Assert.Equal(0, ApplicationExtensions.BackgroundLoadingPriorityDepth);
    }

    [Fact]
    public void PoppingAnEmptyStackFailsAndChangesNothing()
    {
        // A known value shows that the failed pop did not write to the setting.
        BackgroundOperation.LoadingPriority = BackgroundLoadingPriority.High;
        Assert.Throws<InvalidOperationException>(() => ApplicationExtensions.PopBackgroundLoadingPriority());
        Assert.Equal(BackgroundLoadingPriority.High, BackgroundOperation.LoadingPriority);
    }
}
