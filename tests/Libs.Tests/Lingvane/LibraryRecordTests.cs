/*
 * Pins the identity values of the Lingvane and Fenwix libraries and the lookup from a type to its
 * library's record. The first test compares each record with literal values, so a change to a
 * title, version or namespace has to be repeated here. The second finds the record and the globals
 * class through attributes, starting from a type of each library.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Fenwix;
using Orvald.Kelvane.Libs.Tests.Support;
using Orvald.Kelvane.Lingvane;

namespace Orvald.Kelvane.Libs.Tests.Lingvane;

public class LibraryRecordTests : PresentationTest
{
    /// <summary>
    /// Columns are the record, title, version, namespace and log tag. The build values are the same
    /// for both libraries and are therefore checked in the test body.
    /// </summary>
    public static TheoryData<Project, string, string, string, string> Records => new()
    {
        { LingvaneProject.Instance, "Lingvane", "1.2.2+lite.release.rev.117.build.477", "Orvald.Kelvane.Lingvane", "[Lingvane]" },
        { FenwixProject.Instance, "Fenwix", "0.1.0", "Orvald.Kelvane.Fenwix", "[Fenwix]" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void TheRecordCarriesTheLibraryValues(Project project, string title, string version, string ns, string tag)
    {
        Assert.Equal(title, project.Title);
        Assert.Equal(title, project.CamelTitle);
        Assert.Equal(version, project.Version);
        Assert.Equal(ns, project.Namespace);
        Assert.Equal(tag, project.Tag);
        Assert.Equal(ns + ".", project.EditorKeyPrefix);
        Assert.Equal(1507040867, project.Build.Timestamp);
        Assert.Equal(BuildEditionId.Full, project.Build.Edition);
        Assert.Equal(BuildCategoryId.Release, project.Build.Category);
        Assert.Equal(BuildTypeId.Release, project.Build.Type);
    }

    [Fact]
    public void LibraryTypesFindTheirRecordAndGlobals()
    {
        // Collected again now that both libraries are loaded.
        ProjectAttribute.ResetForTests();
        // The lookups must be reset before the searches below, since a result collected earlier
        // could lack a library loaded later.
        GlobalsAttribute.ResetForTests();
        Assert.Same(LingvaneProject.Instance, ProjectAttribute.FindProject(typeof(Translations)));
        Assert.Same(FenwixProject.Instance, ProjectAttribute.FindProject(typeof(Name)));
        Assert.Equal(typeof(LingvaneGlobals), GlobalsAttribute.FindGlobals(typeof(Localizator)));
        Assert.Equal(typeof(FenwixGlobals), GlobalsAttribute.FindGlobals(typeof(Picture)));
        // The prefix is the record's tag plus a space, ready to stand before a message.
        Assert.Equal("[Lingvane] ", LingvaneGlobals.LoggingPrefix);
        Assert.Equal("[Fenwix] ", FenwixGlobals.LoggingPrefix);
        // Patch is the last 2 in 1.2.2, without the suffix after the plus sign; Minor is the 1 in
        // 0.1.0.
        Assert.Equal(2, LingvaneProject.SemVersion.Patch);
        Assert.Equal(1, FenwixProject.SemVersion.Minor);
    }
}
