/*
 * Writes a small YAML asset to a temporary folder, loads it through ResourceStore and reads the
 * Reach inside it. The constructor points ResourceStore.ContentRoot at that folder before a test
 * runs, Load creates the folder and the asset, and DisposeMore removes them. Since the YAML gives
 * just type and influence, the duration and the fixed weight have to be worked out from the
 * influence.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Smoothing;

/// <summary>A smoothing setting read from a data asset file computes its caches afresh instead of taking the zeros.</summary>
public sealed class ReachAssetTests : FoundationTest
{
    /// <summary>
    /// A fresh GUID keeps test instances from reading or deleting one another's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "corbrel-reach-" + Guid.NewGuid().ToString("N"));

    public ReachAssetTests() => ResourceStore.ContentRoot = root;

    protected override void DisposeMore()
    {
        // The folder exists only once Load has run, and deleting a missing one would throw.
        if (Directory.Exists(root))
            Directory.Delete(root, true);
    }

    /// <summary>
    /// Duration is 1 / influence - 1, so 0.5 gives 1 and 0.25 gives 3, for both kinds.
    /// </summary>
    [Theory]
    [InlineData("Lerp", 0.5f, 1f)]
    [InlineData("Lerp", 0.25f, 3f)]
    [InlineData("Curve", 0.25f, 3f)]
    public void LoadedSettingFillsItsCachesOnFirstUse(string kind, float influence, float duration)
    {
        // The invariant culture keeps the decimal point; a comma from the machine's culture would
        // change the YAML value.
        var loaded = Load($"reach:\n  type: {kind}\n  influence: {influence.ToString(System.Globalization.CultureInfo.InvariantCulture)}\n");

        Assert.Equal(duration, loaded.reach.Duration, 5);
        Assert.Equal(ReachExtensions.FrameWeightFromInfluence(influence, Clock.FixedDeltaTime), loaded.reach.FixedFrameWeight, 5);
    }

    [Fact]
    public void LoadedEaseMovesAtTheFixedStep()
    {
        var loaded = Load("reach:\n  type: Lerp\n  influence: 0.5\n");

        // Influence 0.5 weighs a fixed step by the step itself.
        Assert.Equal(10f * Clock.FixedDeltaTime, loaded.reach.Step(0f, 10f, Clock.FixedDeltaTime, 1f), 5);
    }

    private ReachHolder Load(string yaml)
    {
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "Reach" + ResourceStore.FileExtension), yaml);
        var asset = ResourceStore.Load<ReachHolder>("Reach");
        Assert.NotNull(asset);
        return asset;
    }
}

/// <summary>A data asset holding one smoothing setting.</summary>
public sealed class ReachHolder : DataAsset
{
    public Reach reach;
}
