/*
 * Exercises the settings asset and the small types around it: lookups of build types, platforms
 * and categories, rows that find their category through the settings, the rule for define names,
 * and the printing of ids. Tests either go through the shared settings made by the fixture, create
 * an empty asset, or leave the settings out to see how rows answer without them. Several results
 * are checked through the log lines that ToolsTest captures.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Symbrel;
using Orvald.Kelvane.Tools.Tests.Support;
using Spinhold.Engine;
using Platform = Orvald.Kelvane.Symbrel.Platform;

namespace Orvald.Kelvane.Tools.Tests.Symbrel;

public sealed class SettingsTests : ToolsTest
{
    [Fact]
    public void SettingsLoadFromTheLibraryPathInTheStartUpPass()
    {
        var settings = SymbrelFixture.Settings();
        Assert.Equal("Symbrel/Settings", ProjectSettingsBase.GetResourcesPath(ProjectAttribute.FindProject(typeof(SymbrelSettings)), typeof(SymbrelSettings)));
        // Creating the settings does not yet make them the instance; AutoLoadAll does that, so
        // this check has to come before the call.
        Assert.False(SymbrelSettings.HasInstance);

        ProjectSettingsBase.AutoLoadAll();

        Assert.True(SymbrelSettings.HasInstance);
        Assert.Same(settings, SymbrelSettings.Instance);
    }

    [Fact]
    public void MissingBuildTypeArrayGivesNoIdsAndNoRows()
    {
        // The asset is created without Configure, so it has no build type array. Lookups then
        // answer with empty, null or -1 and do not throw.
        var settings = DataAsset.Create<SymbrelSettings>();
        Assert.Empty(settings.BuildTypesIds);
        Assert.Null(settings[BuildTypeId.Release]);
        Assert.Empty(settings.GetBuildTypeIds(BuildCategoryId.Release));
        Assert.Equal(-1, settings.GetBuildTypeIdIndex(BuildTypeId.Release));
    }

    [Fact]
    public void LookupsReturnTheFirstRowAndNoneOnlyForCategories()
    {
        var first = new BuildType("A", BuildCategoryId.Release, BuildTypeId.Release);
        var settings = SymbrelFixture.Settings(buildTypes:
        [
            new BuildType("Zero", BuildCategoryId.Development, BuildTypeId.None),
            first,
            new BuildType("B", BuildCategoryId.Release, BuildTypeId.Release),
        ]);
        // A category row with the None id is added and the platform categories are left null,
        // which makes the Mobile lookup below return null.
        settings.Configure([new BuildCategory("Nothing", BuildCategoryId.None)], settings.BuildTypes.ToArray(), null, settings.Platforms.ToArray(), null);

        Assert.Same(first, settings[BuildTypeId.Release]);
        // Two rows share the Release id at positions 1 and 2, and the first one wins.
        Assert.Equal(1, settings.GetBuildTypeIdIndex(BuildTypeId.Release));
        // A row with the None id exists at position 0 but is not returned, whereas a category with
        // the None id is.
        Assert.Null(settings[BuildTypeId.None]);
        Assert.Equal("Nothing", settings[BuildCategoryId.None]!.Title);
        Assert.Null(settings[PlatformCategoryId.Mobile]);
        // The number is a platform id and not a position in the array.
        Assert.Equal(PlatformId.Android, settings[11]!.Id);
        Assert.Null(settings[999]);
    }

    [Fact]
    public void IdSequencesFollowLaterEditsOfTheAsset()
    {
        var settings = SymbrelFixture.Settings();
        // The sequence is kept across the edit and read twice. It must be evaluated on reading;
        // turned into a fixed list, it would still hold Preview after Configure.
        var ids = settings.GetBuildTypeIds(BuildCategoryId.Release);
        Assert.Equal([BuildTypeId.Preview, BuildTypeId.Release], ids);

        settings.Configure(null, [new BuildType("R", BuildCategoryId.Release, BuildTypeId.Release)], null, null, null);

        Assert.Equal([BuildTypeId.Release], ids);
        Assert.Equal(BuildTypeId.Release, settings.BuildTypeIdAt(0));
    }

    [Fact]
    public void BuildTypeWithoutCategoryLogsItsIdByName()
    {
        SymbrelFixture.Settings();
        var buildType = new BuildType("Odd", BuildCategoryId.None, BuildTypeId.Testing);

        // Reading Category is what writes the log line, so it has to come before the check of
        // EngineLines.
        Assert.Null(buildType.Category);
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Error && l.Text == "[Symbrel] Invalid category identifier: None");
    }

    [Fact]
    public void RowsWithoutSettingsLogAndAnswerNothing()
    {
        // No settings exist here, so the rows log the problem and return null or an empty
        // sequence.
        Assert.Null(new BuildType("Dev", BuildCategoryId.Development, BuildTypeId.Development).Category);
        Assert.Null(new Platform("Linux", PlatformId.Linux, PlatformCategoryId.Desktop).Category);
        Assert.Empty(new PlatformCategory("Desktop", PlatformCategoryId.Desktop).PlatformIds);

        Assert.Contains(EngineLines, l => l.Text == "[Symbrel] System settings are not available.");
        Assert.Contains(EngineLines, l => l.Text.StartsWith("[Symbrel] System settings are not available. The installation may be corrupted.", StringComparison.Ordinal));
    }

    [Fact]
    public void RowsReachTheirCategoriesThroughTheSettings()
    {
        SymbrelFixture.Settings();
        // The row is not part of the settings; its category is found by id alone.
        Assert.Equal(BuildCategoryId.Release, new BuildType("R", BuildCategoryId.Release, BuildTypeId.Release).Category!.Id);
        var mobile = new Platform("Android", PlatformId.Android, PlatformCategoryId.Mobile).Category!;
        Assert.Equal([PlatformId.Android, PlatformId.iOS], mobile.PlatformIds);
    }

    /// <summary>
    /// Refused are the words true and false, a leading space or digit, empty or null, and names
    /// starting with SPINHOLD_EDITOR. Underscores and letters outside the Latin alphabet pass.
    /// </summary>
    [Theory]
    [InlineData("true", false)]
    [InlineData("false", false)]
    [InlineData(" true", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("1ABC", false)]
    [InlineData("SPINHOLD_EDITOR", false)]
    [InlineData("SPINHOLD_EDITOR_WIN", false)]
    [InlineData("SPINHOLD_EDITOR_128", false)]
    [InlineData("_A1", true)]
    [InlineData("Привет", true)]
    [InlineData("MY_FEATURE", true)]
    public void DefineNamesFollowTheIdentifierRule(string? name, bool valid) => Assert.Equal(valid, Validator.IsDefineNameValid(name));

    [Fact]
    public void ValuesWithTwoNamesPrintByTheirFirstName()
    {
        Assert.Equal("Development", BuildTypeId.Debug.ToName());
        Assert.Equal("Release", BuildCategoryId.Distribution.ToName());
        Assert.Equal("iOS", PlatformId.ios.ToName());
        Assert.Equal("Android", PlatformId.android.ToName());
        Assert.Equal("WindowsPhone8", PlatformId.windowsphone8.ToName());
        // A value without a name falls back to its number.
        Assert.Equal("777", ((BuildTypeId)777).ToName());
        Assert.Equal("Mobile", PlatformCategoryId.Mobile.ToName());
    }
}
