/*
 * Checks where a log call ends up: on standard output, in the engine log, or in both. Cases lists
 * the combinations of level, call form and switch position, Write turns one combination into the
 * matching call, and the theory derives the expected text and channel from the same three values.
 * The remaining tests pin the core prefix, missing contexts and messages, a failing format, and
 * how an editor tick changes the switch.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Logs;

using Logging = Orvald.Kelvane.Corbrel.Logging;

public sealed class LoggingRoutingTests : FoundationTest
{
    private const string Prefix = "[Test] ";

    /// <summary>
    /// Stands for the call shapes, plain text or format string, each with or without a context
    /// object. Cases reads the members by reflection, so a new one adds cases at once and needs an
    /// arm per level in Write.
    /// </summary>
    public enum Form
    {
        Message,
        ContextMessage,
        Format,
        ContextFormat,
    }

    /// <summary>
    /// Four levels, four forms and two switch positions give 32 cases.
    /// </summary>
    public static TheoryData<string, Form, bool> Cases()
    {
        var data = new TheoryData<string, Form, bool>();
        foreach (var level in new[] { "Debug", "Info", "Warning", "Error" })
            foreach (var form in Enum.GetValues<Form>())
                foreach (var toConsole in new[] { true, false })
                    data.Add(level, form, toConsole);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachLevelFormAndSwitchRoutesAsDocumented(string level, Form form, bool toConsole)
    {
        var context = new SceneObject("Box");
        Logging.LogToSystemConsole = toConsole;

        Write(level, form, context);

        var withContext = form is Form.ContextMessage or Form.ContextFormat;
        // All forms produce the same "value 7", so only the context changes the line: its own text
        // and a colon go between prefix and message.
        var consoleLine = Prefix + (withContext ? context + ": " : string.Empty) + "value 7\n";
        Assert.Equal(toConsole ? consoleLine : string.Empty, Output.ToString());

        // Debug and Info share the plain Log channel, so the engine log does not tell them apart.
        var expectedChannel = level switch
        {
            "Warning" => LogLevel.Warning,
            "Error" => LogLevel.Error,
            _ => LogLevel.Log,
        };
        // An error goes to the engine log in both switch positions; the other levels get there
        // only with the switch off.
        var reachesEngine = !toConsole || level == "Error";
        if (!reachesEngine)
        {
            Assert.Empty(EngineLines);
            return;
        }
        var line = Assert.Single(EngineLines);
        // The engine line carries neither the context's text nor a line end. The context is handed
        // over as an object reference instead, which is checked below.
        Assert.Equal(Prefix + "value 7", line.Text);
        Assert.Equal(expectedChannel, line.Level);
        Assert.Same(withContext ? context : null, line.Context);
    }

    [Fact]
    public void CoreFormsUseTheCorePrefix()
    {
        // The switch is not set here, so text on Output also shows that it starts in the on
        // position.
        Logging.Info("ready");
        Logging.Warning("{0} left", 3);

        Assert.Equal("[Corbrel] ready\n[Corbrel] 3 left\n", Output.ToString());
    }

    [Fact]
    public void ErrorWithTheSwitchOnIsWrittenToStandardOutputAndTheEngineErrorLog()
    {
        Logging.Error("broken");

        Assert.Equal("[Corbrel] broken\n", Output.ToString());
        var line = Assert.Single(EngineLines);
        Assert.Equal(("[Corbrel] broken", LogLevel.Error), (line.Text, line.Level));
    }

    [Fact]
    public void ContextMessageForAMissingContextWritesPrefixSeparatorAndMessage()
    {
        // After DestroyImmediate the variable still holds a reference, yet the line must look the
        // same as for null: no context text, but the colon stays.
        var destroyed = new SceneObject("Gone");
        EngineObject.DestroyImmediate(destroyed);

        Logging.LogInfo(Prefix, null, "one");
        Logging.LogInfo(Prefix, destroyed, "two");

        Assert.Equal("[Test] : one\n[Test] : two\n", Output.ToString());
    }

    [Fact]
    public void MissingMessageWritesThePrefixAndALineEnd()
    {
        // The cast makes this a null string message, which is written like an empty one.
        Logging.Info((string?)null);

        Assert.Equal("[Corbrel] \n", Output.ToString());
    }

    [Fact]
    public void BadFormatFailsAfterThePrefixWasWritten()
    {
        // {1} asks for a second argument and only one is given. The prefix is already out when
        // formatting throws, so it stays there without a line end.
        Assert.Throws<FormatException>(() => Logging.Info("{1}", 1));

        Assert.Equal("[Corbrel] ", Output.ToString());
    }

    [Fact]
    public void SwitchStaysOnWhileNoEditorHostTicks()
    {
        Logging.Info("a");

        Assert.True(Logging.LogToSystemConsole);
    }

    [Fact]
    public void EditorTickOutsideBatchModeRoutesToTheEngineLog()
    {
        // One tick is enough to turn the switch off, after which levels below Error go to the
        // engine log only.
        EditorAppBridge.RaiseUpdate();

        Assert.False(Logging.LogToSystemConsole);
    }

    /// <summary>
    /// Spells out each call so that the compiler picks the overload under test. A pair without an
    /// arm throws, so a new level or form cannot pass unnoticed.
    /// </summary>
    private static void Write(string level, Form form, SceneObject context)
    {
        switch (level, form)
        {
            case ("Debug", Form.Message): Logging.LogDebug(Prefix, "value 7"); break;
            case ("Debug", Form.ContextMessage): Logging.LogDebug(Prefix, context, "value 7"); break;
            case ("Debug", Form.Format): Logging.LogDebug(Prefix, "value {0}", 7); break;
            case ("Debug", Form.ContextFormat): Logging.LogDebug(Prefix, context, "value {0}", 7); break;
            case ("Info", Form.Message): Logging.LogInfo(Prefix, "value 7"); break;
            case ("Info", Form.ContextMessage): Logging.LogInfo(Prefix, context, "value 7"); break;
            case ("Info", Form.Format): Logging.LogInfo(Prefix, "value {0}", 7); break;
            case ("Info", Form.ContextFormat): Logging.LogInfo(Prefix, context, "value {0}", 7); break;
            case ("Warning", Form.Message): Logging.LogWarning(Prefix, "value 7"); break;
            case ("Warning", Form.ContextMessage): Logging.LogWarning(Prefix, context, "value 7"); break;
            case ("Warning", Form.Format): Logging.LogWarning(Prefix, "value {0}", 7); break;
            case ("Warning", Form.ContextFormat): Logging.LogWarning(Prefix, context, "value {0}", 7); break;
            case ("Error", Form.Message): Logging.LogError(Prefix, "value 7"); break;
            case ("Error", Form.ContextMessage): Logging.LogError(Prefix, context, "value 7"); break;
            case ("Error", Form.Format): Logging.LogError(Prefix, "value {0}", 7); break;
            case ("Error", Form.ContextFormat): Logging.LogError(Prefix, context, "value {0}", 7); break;
            default: throw new ArgumentOutOfRangeException(nameof(level));
        }
    }
}
