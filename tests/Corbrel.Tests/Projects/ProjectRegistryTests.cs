/*
 * Checks how types and namespaces lead to project records and globals classes through
 * ProjectAttribute and GlobalsAttribute. Lookups are compared by reference, because a record is
 * one shared instance per library. Other tests read and write static globals fields by name and
 * look at the text that lookups and failed writes leave in Output. The last ones cover the records
 * themselves, whose project and build parts refer to each other.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.FixtureLib;

namespace Orvald.Kelvane.Corbrel.Tests.Projects;

public sealed class ProjectRegistryTests : FoundationTest
{
    /// <summary>
    /// The match is on characters and not on whole namespace segments, so CorbrelExtra still
    /// resolves to Corbrel. A namespace that is only the beginning of a registered one finds
    /// nothing, and neither does an empty one.
    /// </summary>
    [Theory]
    [InlineData("Orvald.Kelvane.Corbrel.Settings", "Corbrel")]
    [InlineData("Orvald.Kelvane.CorbrelExtra", "Corbrel")]
    [InlineData("Orvald.Kelvane.Corbrel", "Corbrel")]
    [InlineData("Spinhold.FixtureLib.Deep", "Fixture Lib")]
    [InlineData("Orvald.Kelvane", null)]
    [InlineData("", null)]
    public void LongestNamespacePrefixWinsByCharacters(string ns, string? title)
    {
        Assert.Equal(title, ProjectAttribute.FindProjectByNamespace(ns)?.Title);
    }

    [Fact]
    public void TypesResolveByAttributeThenByNamespace()
    {
        Assert.Same(CorbrelProject.Instance, ProjectAttribute.FindProject(typeof(ListPool)));
        Assert.Same(FixtureProject.Instance, ProjectAttribute.FindProject(typeof(InLibrary)));
        // The namespace Spinhold.Elsewhere does not begin with Spinhold.FixtureLib, so the
        // attribute's type argument must give this result.
        Assert.Same(FixtureProject.Instance, ProjectAttribute.FindProject(typeof(Spinhold.Elsewhere.ClaimedByAttribute)));
        Assert.Equal("Fixture Lib", ProjectAttribute.FindTitle(typeof(Spinhold.Elsewhere.ClaimedByAttribute)));
        // With neither attribute nor namespace the answer is null, whereas a null type is an
        // error.
        Assert.Null(ProjectAttribute.FindProject(typeof(TypeWithoutNamespace)));
        Assert.Null(GlobalsAttribute.FindGlobals(typeof(TypeWithoutNamespace)));
        Assert.Throws<ArgumentNullException>(() => ProjectAttribute.FindProject(null!));
    }

    [Fact]
    public void FirstLookupPrintsOneLinePerProjectClassAndLaterOnesNothing()
    {
        ProjectAttribute.FindProject(typeof(ListPool));
        // Taken after the first lookup, so the second one, though it asks for a different library,
        // must add nothing to this text.
        var printed = Output.ToString();

        ProjectAttribute.FindProject(typeof(InLibrary));

        Assert.Contains("Collected project for namespace: Orvald.Kelvane.Corbrel\n", printed);
        Assert.Contains("Collected project for namespace: Spinhold.FixtureLib\n", printed);
        Assert.Equal(printed, Output.ToString());
    }

    [Fact]
    public void GlobalsAreFoundPerLibrary()
    {
        Assert.Same(typeof(CorbrelGlobals), GlobalsAttribute.FindGlobals(typeof(ListPool)));
        Assert.Same(typeof(FixtureGlobals), GlobalsAttribute.FindGlobals(typeof(InLibrary)));
        Assert.Equal("[FixtureLib] ", GlobalsAttribute.TryGetField<string>(typeof(InLibrary), "LoggingPrefix"));
        // Count exists but is an int; asking for it as a string gives null instead of a cast
        // error.
        Assert.Null(GlobalsAttribute.TryGetField<string>(typeof(InLibrary), "Count"));
    }

    [Fact]
    public void TrySetFieldStoresOrLogsAWrongValueType()
    {
        Assert.True(GlobalsAttribute.TrySetField(typeof(InLibrary), nameof(FixtureGlobals.Count), 3));
        Assert.Equal(3, FixtureGlobals.Count);

        // Output may already hold lines from collecting the projects, so only the text after this
        // mark is compared.
        var start = Output.ToString().Length;
        Assert.False(GlobalsAttribute.TrySetField(typeof(InLibrary), nameof(FixtureGlobals.Count), "three"));
        Assert.StartsWith("[Corbrel] Failed to set FixtureGlobals.Count field: ", Output.ToString()[start..]);

        // An unknown field name also returns false, but prints nothing, unlike a value of the
        // wrong type.
        var before = Output.ToString();
        Assert.False(GlobalsAttribute.TrySetField(typeof(InLibrary), "NoSuchField", 1));
        Assert.Equal(before, Output.ToString());
        // The field is static and outlives the test, so it goes back to its starting value.
        FixtureGlobals.Count = 0;
    }

    [Fact]
    public void AttributeInstancesNameTheirProjectAndGlobals()
    {
        // Built by hand from the project type, the attribute still finds FixtureGlobals, the class
        // marked with that same project.
        var attribute = new GlobalsAttribute(typeof(FixtureProject));

        Assert.Same(typeof(FixtureGlobals), attribute.GlobalsType);
        Assert.True(attribute.TrySetField(nameof(FixtureGlobals.Count), 0));
        // The instance method lets the exception out, where the static TrySetField logs the
        // failure and returns false.
        Assert.Throws<ArgumentException>(() => attribute.TrySetField(nameof(FixtureGlobals.Count), "x"));
        Assert.Throws<ArgumentNullException>(() => new GlobalsAttribute(null!));
        Assert.Null(new ProjectAttribute().Project);
        var noField = Assert.Throws<InvalidOperationException>(() => new ProjectAttribute(typeof(string)).Project);
        Assert.Equal("The type has no project instance field: System.String", noField.Message);
    }

    [Fact]
    public void CoreRecordValues()
    {
        var project = CorbrelProject.Instance;

        Assert.Equal("[Corbrel]", project.Tag);
        Assert.Equal("[Corbrel]", CorbrelProject.Tag);
        Assert.Equal("Orvald.Kelvane.Corbrel.", project.EditorKeyPrefix);
        Assert.Equal((1, 2, 2), ((int)project.SemVersion.Major, (int)project.SemVersion.Minor, (int)project.SemVersion.Patch));
        Assert.Equal((1507040867, BuildEditionId.Full, BuildCategoryId.Release, BuildTypeId.Release),
            (project.Build.Timestamp, project.Build.Edition, project.Build.Category, project.Build.Type));
        // Project and build point at each other, so code that walks through both needs a place to
        // stop.
        Assert.Same(project, project.Build.Owner);
        Assert.Equal("2.0.1-beta.3", FixtureProject.Instance.SemVersion.ToString());
    }

    [Fact]
    public void RecordsThatReferToEachOtherCompareHashAndPrint()
    {
        var project = CorbrelProject.Instance;
        // A second record with the same values, so equality and hash must come from the contents.
        // Following Owner from the build back into the project would recurse without end.
        var copy = new Project(typeof(CorbrelProject), "Orvald Kelvane", project.Company.CompanyURL, project.Company.CompanyDivision,
            project.Company.CompanyDivisionURL, project.Title, project.CamelTitle, project.Version, project.URL, project.SupportURL,
            project.SupportEmail, project.StorePageURL, project.DocumentationURL, project.Copyright, project.Origin, project.Namespace,
            project.Build.Timestamp, project.Build.TargetEngineVersion, project.Build.Edition, project.Build.Category, project.Build.Type);

        Assert.Equal(project, copy);
        Assert.Equal(project.GetHashCode(), copy.GetHashCode());
        // The owner is printed as a short name and not as a full record, which ends the cycle.
        Assert.Contains("Owner = Corbrel", project.ToString());
    }

    [Fact]
    public void DuplicateNumericNamesShareValues()
    {
        Assert.Equal(BuildTypeId.Development, BuildTypeId.Debug);
        Assert.Equal(200, (int)BuildCategoryId.Distribution);
        Assert.Equal(-2, (int)BuildTypeId.All);
    }
}
