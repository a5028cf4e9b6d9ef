/*
 * Checks the fixed values of the library's project record and the way its logging facade writes to
 * the engine log. The logging tests call the facade and read EngineLines straight afterwards; the
 * base class fills that list from the engine's message event, so no frame has to run.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Regulon;
using Spinhold.Engine;
using Logging = Orvald.Kelvane.Regulon.Logging;

namespace Orvald.Kelvane.Libs.Tests.Regulon;

/// <summary>The library's record and its logging facade.</summary>
public sealed class RegulonLibraryTests : RegulonTest
{
    /// <summary>
    /// The expected values are literals, so a change to the version or build data has to be
    /// repeated here.
    /// </summary>
    [Fact]
    public void TheProjectRecordCarriesTheLibrarysValues()
    {
        var project = RegulonProject.Instance;
        Assert.Equal("Regulon", project.Title);
        Assert.Equal("Regulon", project.CamelTitle);
        Assert.Equal("0.1.0", project.Version);
        Assert.Equal((0, 1, 0), ((int)project.SemVersion.Major, (int)project.SemVersion.Minor, (int)project.SemVersion.Patch));
        Assert.Equal(project.SemVersion, RegulonProject.SemVersion);
        Assert.Equal("[Regulon]", project.Tag);
        Assert.Equal("Orvald.Kelvane.Regulon", project.Namespace);
        Assert.Equal("Orvald.Kelvane.Regulon.", project.EditorKeyPrefix);
        // Ties the namespace text to a real type, so moving Regime without updating the record
        // fails.
        Assert.Equal(typeof(Regime).Namespace, project.Namespace);
        Assert.Equal(1507040867, project.Build.Timestamp);
        Assert.Equal("5.1.0", project.Build.TargetEngineVersion);
        Assert.Equal(BuildEditionId.Full, project.Build.Edition);
        Assert.Equal(BuildCategoryId.Release, project.Build.Category);
        Assert.Equal(BuildTypeId.Release, project.Build.Type);
        Assert.Equal("[Regulon] ", RegulonGlobals.LoggingPrefix);
    }

    /// <summary>
    /// The calls cover plain and formatted text, each with and without a context object. Debug and
    /// Info both reach the engine as LogLevel.Log, so the level can't tell them apart there.
    /// </summary>
    [Fact]
    public void EveryLevelGoesStraightToTheEngineLogWithThePrefixAndContext()
    {
        var context = new SceneObject("Context");
        Logging.Debug("one");
        Logging.Info(context, "two");
        Logging.Warning("{0} and {1}", 3, 4.5);
        Logging.Error(context, "{0}!", "five");

        Assert.Equal(
            [("[Regulon] one", LogLevel.Log, null), ("[Regulon] two", LogLevel.Log, context), ("[Regulon] 3 and 4.5", LogLevel.Warning, null),
             ("[Regulon] five!", LogLevel.Error, (EngineObject?)context)],
            EngineLines);
    }

    [Fact]
    public void ThrowExceptionLogsTheExceptionAndRaisesIt()
    {
        var context = new SceneObject("Context");
        // Assert.Throws accepts only the exact type, so a subclass of Exception would fail here.
        var error = Assert.Throws<Exception>(() => Logging.ThrowException(context, "bad {0}", 7));
        Assert.Equal("[Regulon] bad 7", error.Message);
        // The exception must be logged once, with the same context object, as well as thrown.
        var line = Assert.Single(EngineLines);
        Assert.Equal(LogLevel.Exception, line.Level);
        Assert.Same(context, line.Context);
        Assert.Contains("[Regulon] bad 7", line.Message);
    }
}
