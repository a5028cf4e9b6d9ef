/*
 * Fixes the library's published identity and its logging levels. The first test compares the
 * project record with literal values and follows the attribute lookups in both directions, from a
 * library type to its project and from the project to its globals. The second sends a plain and a
 * formatted message at each level and compares the collected Lines.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using PanelorLogging = Orvald.Kelvane.Panelor.Logging;
using PanelorGlobals = Orvald.Kelvane.Panelor.PanelorGlobals;
using PanelorProject = Orvald.Kelvane.Panelor.PanelorProject;

namespace Orvald.Kelvane.Libs.Tests.Panelor;

public sealed class LibraryRecordTests : PanelorTest
{
    [Fact]
    public void ProjectRecordCarriesTheLibrarysValuesAndIsFoundForItsTypes()
    {
        var project = PanelorProject.Instance;
        // The values are literals on purpose: a change of title, version or prefix in the library
        // has to be repeated here.
        Assert.Equal(
            ("Panelor", "Panelor", "0.1.0", "Orvald.Kelvane.Panelor", "[Panelor]", "Orvald.Kelvane.Panelor."),
            (project.Title, project.CamelTitle, project.Version, project.Namespace, project.Tag, project.EditorKeyPrefix));
        Assert.Equal((1507040867, BuildEditionId.Full, BuildCategoryId.Release, BuildTypeId.Release),
            (PanelorProject.Build.Timestamp, PanelorProject.Build.Edition, PanelorProject.Build.Category, PanelorProject.Build.Type));
        Assert.Equal("0.1.0", PanelorProject.SemVersion.ToString());
        Assert.Equal("[Panelor] ", PanelorGlobals.LoggingPrefix);
        // Same instance, not just equal values: the lookup by type must lead to the shared project
        // record.
        Assert.Same(project, ProjectAttribute.FindProject(typeof(Orvald.Kelvane.Panelor.ProgressBar)));
        Assert.Equal(typeof(PanelorGlobals), GlobalsAttribute.FindGlobals(typeof(PanelorProject)));
    }

    public static TheoryData<string, LogLevel> Levels => new()
    {
        { "Debug", LogLevel.Log },
        { "Info", LogLevel.Log },
        { "Warning", LogLevel.Warning },
        { "Error", LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelWritesThroughTheCoreFacadeWithThePrefix(string level, LogLevel expected)
    {
        // The facade's routing switch off: every level goes to the engine's log.
        Corbrel.Logging.LogToSystemConsole = false;
        var context = Make("Context");
        // The delegate type selects the overload, here the one taking a single string. The default
        // arm serves "Error", the one name left in Levels.
        Action<string?> plain = level switch
        {
            "Debug" => PanelorLogging.Debug,
            "Info" => PanelorLogging.Info,
            "Warning" => PanelorLogging.Warning,
            _ => PanelorLogging.Error,
        };
        Action<EngineObject?, string, object?[]> formatted = level switch
        {
            "Debug" => PanelorLogging.Debug,
            "Info" => PanelorLogging.Info,
            "Warning" => PanelorLogging.Warning,
            _ => PanelorLogging.Error,
        };
        plain("plain");
        // A delegate of this type has no params expansion, so the argument array is written out; 7
        // then fills the placeholder.
        formatted(context, "value {0}", [7]);

        Assert.Equal([("[Panelor] plain", expected), ("[Panelor] value 7", expected)], Lines);
    }
}
