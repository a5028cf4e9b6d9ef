/*
 * Checks that the Fenwix logging methods act like the core logging facade with a "[Fenwix] "
 * prefix added. The switch LogToSystemConsole decides where lines go, and the tests read both the
 * captured console output and the engine's lines.
 */
using Orvald.Kelvane.Libs.Tests.Support;
using Spinhold.Engine;
using CoreLogging = Orvald.Kelvane.Corbrel.Logging;
using FenwixLogging = Orvald.Kelvane.Fenwix.Logging;

namespace Orvald.Kelvane.Libs.Tests.Fenwix;

public class FenwixLoggingTests : PresentationTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ErrorBehavesAsTheCoreFacadeWithThePrefix(bool toConsole)
    {
        CoreLogging.LogToSystemConsole = toConsole;
        CoreLogging.LogError("[Fenwix] ", "no picture");
        var coreOutput = Output.ToString();
        // Copied, because the list is cleared before the second call.
        var coreLines = EngineLines.ToArray();
        Output.GetStringBuilder().Clear();
        EngineLines.Clear();

        FenwixLogging.Error("no picture");

        Assert.Equal(coreOutput, Output.ToString());
        Assert.Equal(coreLines, EngineLines);
        // Equality alone would also hold if both calls logged nothing, so the text is pinned here.
        Assert.Equal(["[Fenwix] no picture"], ErrorLines());
        Assert.Equal(toConsole ? "[Fenwix] no picture\n" : "", Output.ToString());
    }

    [Fact]
    public void OtherLevelsFollowTheCoreRouting()
    {
        var context = new SceneObject("Card");
        CoreLogging.LogToSystemConsole = false;

        // Info and Debug both arrive at level Log, and only the call given a context passes one
        // on.
        FenwixLogging.Info(context, "asked {0}", 1);
        FenwixLogging.Warning("slow");
        FenwixLogging.Debug("sent");

        Assert.Equal(
            [("[Fenwix] asked 1", LogLevel.Log, (EngineObject?)context), ("[Fenwix] slow", LogLevel.Warning, null), ("[Fenwix] sent", LogLevel.Log, null)],
            EngineLines);

        CoreLogging.LogToSystemConsole = true;
        FenwixLogging.Info("asked");
        Assert.Equal("[Fenwix] asked\n", Output.ToString());
        // Still the three lines from before: with the console on, Info bypasses the engine log.
        Assert.Equal(3, EngineLines.Count);
    }
}
