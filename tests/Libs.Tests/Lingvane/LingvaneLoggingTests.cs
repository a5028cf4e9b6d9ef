/*
 * Pins down what Lingvane's logging calls leave in the engine log: the prefixed text, the level
 * and the context object. Each test makes its calls and then reads EngineLines, ErrorLines or
 * Output, which come from the base class. Formatting failures and the throwing helper are covered
 * too, because both combine an exception with a rule about how many lines are written.
 */
using Orvald.Kelvane.Libs.Tests.Support;
using Spinhold.Engine;
using CoreLogging = Orvald.Kelvane.Corbrel.Logging;
using LingvaneLogging = Orvald.Kelvane.Lingvane.Logging;

namespace Orvald.Kelvane.Libs.Tests.Lingvane;

public class LingvaneLoggingTests : PresentationTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InfoGoesToTheEnginePlainLogWhateverTheCoreRouting(bool toConsole)
    {
        // The switch takes both values while the expected result stays the same, so Lingvane
        // output must not follow the core setting.
        CoreLogging.LogToSystemConsole = toConsole;

        LingvaneLogging.Info("tables loaded");

        Assert.Equal([("[Lingvane] tables loaded", LogLevel.Log, (EngineObject?)null)], EngineLines);
        Assert.Equal(string.Empty, Output.ToString());
    }

    [Fact]
    public void EachLevelUsesItsChannelAndTheContextGoesAlong()
    {
        var context = new SceneObject("Table");

        LingvaneLogging.Debug(context, "a");
        LingvaneLogging.Warning(context, "b {0}", 1);
        LingvaneLogging.Error(context, "c");

        Assert.Equal(
            [("[Lingvane] a", LogLevel.Log, context), ("[Lingvane] b 1", LogLevel.Warning, context), ("[Lingvane] c", LogLevel.Error, context)],
            EngineLines.ConvertAll(l => (l.Text, l.Level, (SceneObject?)l.Context)));
    }

    [Fact]
    public void AnErrorFormatWritesOnePrefixedErrorLine()
    {
        LingvaneLogging.Error("Duplicate translation detected for a key: {0}", "Play");

        Assert.Equal(["[Lingvane] Duplicate translation detected for a key: Play"], ErrorLines());
    }

    [Fact]
    public void TheFormatIsFilledAfterThePrefixIsJoined()
    {
        // Index 1 does not exist when one argument is given, so formatting throws, and it must do
        // so before a line reaches the engine log.
        Assert.Throws<FormatException>(() => LingvaneLogging.Info("{1}", "only one"));
        Assert.Empty(EngineLines);
    }

    [Fact]
    public void ThrowExceptionLogsTheErrorOnceAndThrowsIt()
    {
        var context = new SceneObject("Table");

        var error = Assert.Throws<Exception>(() => LingvaneLogging.ThrowException(context, "Missing {0} in {1}", "Play", "menu"));

        Assert.Equal("[Lingvane] Missing Play in menu", error.Message);
        var line = Assert.Single(EngineLines);
        Assert.Equal(LogLevel.Exception, line.Level);
        // The logged text carries the exception's type name in front, while the message of the
        // thrown exception starts at the prefix.
        Assert.Equal("Exception: [Lingvane] Missing Play in menu", line.Text);
        Assert.Same(context, line.Context);
    }
}
