/*
 * Checks the same conversion and stack through BackgroundLoading.Priority, adding values between
 * the named ones, a refused push, and a load started while a priority is pushed. The stack
 * remembers the setting found at the first push and restores it at the last pop. That memory must
 * be renewed each time the stack fills again from empty.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Application;

public sealed class LoadingPriorityTests : FoundationTest
{
    /// <summary>
    /// Unnamed values show the band edges: 650 does not reach the High band, and 499 falls just
    /// short of the Normal one.
    /// </summary>
    [Theory]
    [InlineData(Priority.Instant, BackgroundLoadingPriority.High)]
    [InlineData(Priority.Higher, BackgroundLoadingPriority.High)]
    [InlineData(Priority.High, BackgroundLoadingPriority.High)]
    [InlineData((Priority)650, BackgroundLoadingPriority.Normal)]
    [InlineData(Priority.Normal, BackgroundLoadingPriority.Normal)]
    [InlineData((Priority)499, BackgroundLoadingPriority.BelowNormal)]
    [InlineData(Priority.Low, BackgroundLoadingPriority.Low)]
    [InlineData(Priority.Lowest, BackgroundLoadingPriority.Low)]
    [InlineData((Priority)(-5), BackgroundLoadingPriority.Low)]
    public void PriorityToBackgroundLoadingPriority(Priority priority, BackgroundLoadingPriority expected) =>
        Assert.Equal(expected, priority.ToThreadPriority());

    [Fact]
    public void NoPriorityIsRefusedAsALoadingPriority()
    {
        Assert.Equal("Invalid priority: None", Assert.Throws<InvalidOperationException>(() => Priority.None.ToThreadPriority()).Message);
        Assert.Throws<InvalidOperationException>(() => ApplicationExtensions.PushBackgroundLoadingPriority(Priority.None));
        // The refused push must leave nothing on the stack, so this pop fails as well.
        Assert.Throws<InvalidOperationException>(() => ApplicationExtensions.PopBackgroundLoadingPriority());
    }

    [Fact]
    public void NestedPushesRestoreEachOtherAndTheLastPopRestoresTheOriginal()
    {
        BackgroundLoading.Priority = BackgroundLoadingPriority.BelowNormal;

        // Push accepts a loading priority directly or a Priority that it converts first; both go
        // on the same stack.
        ApplicationExtensions.PushBackgroundLoadingPriority(BackgroundLoadingPriority.High);
        ApplicationExtensions.PushBackgroundLoadingPriority(Priority.Low);
        Assert.Equal(BackgroundLoadingPriority.Low, BackgroundLoading.Priority);

        Assert.Equal(BackgroundLoadingPriority.Low, ApplicationExtensions.PopBackgroundLoadingPriority());
        Assert.Equal(BackgroundLoadingPriority.High, BackgroundLoading.Priority);
        Assert.Equal(BackgroundLoadingPriority.High, ApplicationExtensions.PopBackgroundLoadingPriority());
        Assert.Equal(BackgroundLoadingPriority.BelowNormal, BackgroundLoading.Priority);
    }

    [Fact]
    public void PoppingAnEmptyStackChangesNothingAndTheNextPushRemembersAnew()
    {
        ApplicationExtensions.PushBackgroundLoadingPriority(BackgroundLoadingPriority.Low);
        ApplicationExtensions.PopBackgroundLoadingPriority();
        // The setting changes while the stack is empty. The next push has to remember this High,
        // not the value saved in the first round.
        BackgroundLoading.Priority = BackgroundLoadingPriority.High;

        Assert.Throws<InvalidOperationException>(() => ApplicationExtensions.PopBackgroundLoadingPriority());
        Assert.Equal(BackgroundLoadingPriority.High, BackgroundLoading.Priority);

        ApplicationExtensions.PushBackgroundLoadingPriority(Priority.Normal);
        var load = ResourceStore.LoadAsync<DataAsset>("Nowhere/Missing");
        ApplicationExtensions.PopBackgroundLoadingPriority();

        // The load keeps the priority that was active when it started, even though it is read
        // after the pop.
        Assert.Equal(BackgroundLoadingPriority.Normal, load.LoadingPriority);
        Assert.Equal(BackgroundLoadingPriority.High, BackgroundLoading.Priority);
    }
}
