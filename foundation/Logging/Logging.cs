/*
 * Routes log lines to Console.Out or EngineLog, and can swap the console's writers for the
 * capturing one. The short methods add the core library's prefix and call their Log counterparts,
 * which end in WriteMessage or WriteFormat; those read logToSystemConsole to choose the target.
 * The static constructor subscribes OnEditorUpdate, whose ticks switch the target outside batch
 * mode and install or remove the capture writer. Setting CapturePlinto attaches handlers that feed
 * another library's info, warning and error messages into the same methods. Settings and saved
 * writers are static, so all callers share them.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// The framework's logging facade: each library passes its prefix; lines go to standard output or the engine's log,
/// and errors always reach the engine's error log as well.
/// </summary>
public static partial class Logging
{
    /// <summary>Full name of the family's separate logging library whose messages the bridge forwards.</summary>
    public const string PlintoLoggingTypeName = "Orvald.Kelvane.Plinto.Pure.Logging";

    /// <summary>
    /// Same order as the handlers array in HookPlinto, which pairs the two by index.
    /// </summary>
    private static readonly string[] PlintoEventNames = ["OnDebug", "OnInfo", "OnWarning", "OnError"];

    private static bool logToSystemConsole = true;

    /// <summary>The one capture writer that can stand in for standard output and standard error.</summary>
    public static readonly SystemConsoleTextWriter SystemConsoleWriter = new();

    /// <summary>
    /// Null while no writer is saved. The capture writer passes its text on to this one, including
    /// text written to standard error; errorSave serves only to restore standard error.
    /// </summary>
    private static TextWriter? outSave;
    private static TextWriter? errorSave;
    private static bool captureSystemConsole;
    private static bool capturePlinto;

    // The writers the platform reports after the capture writer was installed; the console wraps the writer it is given,
    // so these wrappers count as the capture writer too.
    private static TextWriter? installedOut;
    private static TextWriter? installedError;

    static Logging()
    {
        // Removing before adding leaves one subscription, whether or not the handler was already
        // there.
        EditorAppBridge.Update -= OnEditorUpdate;
        EditorAppBridge.Update += OnEditorUpdate;
    }

    /// <summary>True: lines go to standard output; false: to the engine's log.</summary>
    public static bool LogToSystemConsole
    {
        get => logToSystemConsole;
        // OnEditorUpdate sets this back to false outside batch mode, so there a true value lasts
        // only until the next tick.
        set => logToSystemConsole = value;
    }

    /// <summary>Asks the authoring host's update tick to install the capture writer.</summary>
    public static bool CaptureSystemConsole
    {
        get => captureSystemConsole;
        // Only stores the request. Setting false stops the ticks from installing or removing
        // anything; a writer already in place stays until UninstallSystemConsoleHandler is called.
        set => captureSystemConsole = value;
    }

    /// <summary>Forwards the family's separate logging library's messages when that library is loaded.</summary>
    public static bool CapturePlinto
    {
        get => capturePlinto;
        set
        {
            if (value == capturePlinto)
                return;
            // Stored even when the library is not found. As an equal value returns early, a
            // library loaded later is hooked by setting false and then true.
            capturePlinto = value;
            HookPlinto(value);
        }
    }

    // ---- Debug ----

    public static void LogDebug(string prefix, string? message) => WriteMessage(LogLevel.Log, prefix, message);

    public static void LogDebug(string prefix, EngineObject? context, string? message) => WriteMessage(LogLevel.Log, prefix, context, message);

    /// <summary>
    /// Needs at least one argument to be chosen in ordinary calls: with text alone the compiler
    /// picks the message overload, so LogDebug(p, "{0}") logs the braces as they are.
    /// </summary>
    public static void LogDebug(string prefix, string format, params object?[] args) => WriteFormat(LogLevel.Log, prefix, format, args);

    public static void LogDebug(string prefix, EngineObject? context, string format, params object?[] args) => WriteFormat(LogLevel.Log, prefix, context, format, args);

    public static void Debug(string? message) => LogDebug(CorbrelGlobals.LoggingPrefix, message);

    public static void Debug(EngineObject? context, string? message) => LogDebug(CorbrelGlobals.LoggingPrefix, context, message);

    public static void Debug(string format, params object?[] args) => LogDebug(CorbrelGlobals.LoggingPrefix, format, args);

    public static void Debug(EngineObject? context, string format, params object?[] args) => LogDebug(CorbrelGlobals.LoggingPrefix, context, format, args);

    // ---- Info ----

    public static void LogInfo(string prefix, string? message) => WriteMessage(LogLevel.Log, prefix, message);

    public static void LogInfo(string prefix, EngineObject? context, string? message) => WriteMessage(LogLevel.Log, prefix, context, message);

    public static void LogInfo(string prefix, string format, params object?[] args) => WriteFormat(LogLevel.Log, prefix, format, args);

    public static void LogInfo(string prefix, EngineObject? context, string format, params object?[] args) => WriteFormat(LogLevel.Log, prefix, context, format, args);

    public static void Info(string? message) => LogInfo(CorbrelGlobals.LoggingPrefix, message);

    public static void Info(EngineObject? context, string? message) => LogInfo(CorbrelGlobals.LoggingPrefix, context, message);

    public static void Info(string format, params object?[] args) => LogInfo(CorbrelGlobals.LoggingPrefix, format, args);

    public static void Info(EngineObject? context, string format, params object?[] args) => LogInfo(CorbrelGlobals.LoggingPrefix, context, format, args);

    // ---- Warning ----

    public static void LogWarning(string prefix, string? message) => WriteMessage(LogLevel.Warning, prefix, message);

    /// <summary>
    /// A warning goes to one target only; unlike an error, it does not reach the engine while
    /// console logging is on.
    /// </summary>
    public static void LogWarning(string prefix, EngineObject? context, string? message) => WriteMessage(LogLevel.Warning, prefix, context, message);

    public static void LogWarning(string prefix, string format, params object?[] args) => WriteFormat(LogLevel.Warning, prefix, format, args);

    public static void LogWarning(string prefix, EngineObject? context, string format, params object?[] args) => WriteFormat(LogLevel.Warning, prefix, context, format, args);

    public static void Warning(string? message) => LogWarning(CorbrelGlobals.LoggingPrefix, message);

    public static void Warning(EngineObject? context, string? message) => LogWarning(CorbrelGlobals.LoggingPrefix, context, message);

    public static void Warning(string format, params object?[] args) => LogWarning(CorbrelGlobals.LoggingPrefix, format, args);

    public static void Warning(EngineObject? context, string format, params object?[] args) => LogWarning(CorbrelGlobals.LoggingPrefix, context, format, args);

    // ---- Error ----

    public static void LogError(string prefix, string? message) => WriteMessage(LogLevel.Error, prefix, message);

    public static void LogError(string prefix, EngineObject? context, string? message) => WriteMessage(LogLevel.Error, prefix, context, message);

    public static void LogError(string prefix, string format, params object?[] args) => WriteFormat(LogLevel.Error, prefix, format, args);

    public static void LogError(string prefix, EngineObject? context, string format, params object?[] args) => WriteFormat(LogLevel.Error, prefix, context, format, args);

    public static void Error(string? message) => LogError(CorbrelGlobals.LoggingPrefix, message);

    public static void Error(EngineObject? context, string? message) => LogError(CorbrelGlobals.LoggingPrefix, context, message);

    public static void Error(string format, params object?[] args) => LogError(CorbrelGlobals.LoggingPrefix, format, args);

    public static void Error(EngineObject? context, string format, params object?[] args) => LogError(CorbrelGlobals.LoggingPrefix, context, format, args);

    // ---- Routing ----

    private static void WriteMessage(LogLevel level, string prefix, string? message)
    {
        // Read once so that both checks below agree even if the setting changes between them;
        // otherwise a line could be lost or sent twice.
        var toConsole = logToSystemConsole;
        if (toConsole)
        {
            var output = Console.Out;
            output.Write(prefix);
            output.WriteLine(message);
        }
        if (!toConsole || level == LogLevel.Error)
            ToEngine(level, prefix + message, null);
    }

    private static void WriteMessage(LogLevel level, string prefix, EngineObject? context, string? message)
    {
        var toConsole = logToSystemConsole;
        if (toConsole)
        {
            var output = Console.Out;
            output.Write(prefix);
            output.Write(ContextText(context));
            output.Write(": ");
            output.WriteLine(message);
        }
        // The context travels as an object here, so its text is not put into the line as it is for
        // the console.
        if (!toConsole || level == LogLevel.Error)
            ToEngine(level, prefix + message, context);
    }

    private static void WriteFormat(LogLevel level, string prefix, string format, object?[] args)
    {
        var toConsole = logToSystemConsole;
        if (toConsole)
        {
            var output = Console.Out;
            output.Write(prefix);
            output.WriteLine(string.Format(format, args));
        }
        // Prefix and format are joined before formatting, so braces in a prefix count as format
        // items here. With "[Corbrel] ", "n={0}" and 5 the text is "[Corbrel] n=5".
        if (!toConsole || level == LogLevel.Error)
            ToEngine(level, string.Format(prefix + format, args), null);
    }

    private static void WriteFormat(LogLevel level, string prefix, EngineObject? context, string format, object?[] args)
    {
        var toConsole = logToSystemConsole;
        if (toConsole)
        {
            var output = Console.Out;
            output.Write(prefix);
            output.Write(ContextText(context));
            output.Write(": ");
            output.WriteLine(string.Format(format, args));
        }
        if (!toConsole || level == LogLevel.Error)
            ToEngine(level, string.Format(prefix + format, args), context);
    }

    private static void ToEngine(LogLevel level, string text, EngineObject? context)
    {
        switch (level)
        {
            case LogLevel.Warning:
                EngineLog.Warning(text, context);
                break;
            case LogLevel.Error:
                EngineLog.Error(text, context);
                break;
            // Takes LogLevel.Log, and so both debug and info lines, plus any level not named
            // above.
            default:
                EngineLog.Log(text, context);
                break;
        }
    }

    // A destroyed or empty context has no text; the separator still follows.
    private static string ContextText(EngineObject? context) => context ? context!.ToString() : string.Empty;

    // ---- Authoring host ----

    private static void OnEditorUpdate()
    {
        // A missing InBatchMode delegate counts as not in batch mode, so lines then move to the
        // engine's log.
        if (LogToSystemConsole && !(EditorUtilityBridge.InBatchMode?.Invoke() ?? false))
            LogToSystemConsole = false;
        if (!CaptureSystemConsole)
            return;
        if (EditorAppBridge.IsCompiling())
        {
            // Compiling puts the saved writers back; the first tick after it installs the capture
            // writer again. In batch mode the console is left as it is.
            if (!EditorAppBridge.IsInBatchMode())
                UninstallSystemConsoleHandler();
        }
        else if (!EditorAppBridge.IsInBatchMode())
        {
            // Called on every such tick, so it must change nothing when the capture writer is
            // already in place.
            InstallSystemConsoleHandler();
        }
    }

    /// <summary>Makes the capture writer the process's standard output and standard error, saving the writers it replaces.</summary>
    public static void InstallSystemConsoleHandler()
    {
        // The saved writer must not be the capture writer: a repeated call would otherwise
        // overwrite the real one and leave nothing to restore. If other code has set a new writer
        // since, that one is saved and the capture writer goes in front of it.
        var currentOut = Console.Out;
        if (!IsCaptureWriter(currentOut))
            outSave = currentOut;
        var currentError = Console.Error;
        if (!IsCaptureWriter(currentError))
            errorSave = currentError;

        if (!IsCaptureWriter(Console.Out))
        {
            Console.SetOut(SystemConsoleWriter);
            // Console.SetOut stores a synchronized wrapper, so reading Console.Out back gives the
            // reference that IsCaptureWriter must recognise.
            installedOut = Console.Out;
        }
        if (!IsCaptureWriter(Console.Error))
        {
            Console.SetError(SystemConsoleWriter);
            installedError = Console.Error;
        }
    }

    /// <summary>Puts the saved standard output and standard error writers back.</summary>
    public static void UninstallSystemConsoleHandler()
    {
        if (outSave is not null && !IsCaptureWriter(outSave))
        {
            Console.SetOut(outSave);
            // Cleared after the swap, so code still holding the capture writer fills only its
            // buffer, and a second uninstall does nothing.
            outSave = null;
            installedOut = null;
        }
        if (errorSave is not null && !IsCaptureWriter(errorSave))
        {
            Console.SetError(errorSave);
            errorSave = null;
            installedError = null;
        }
    }

    /// <summary>True for a capture writer, also when the platform handed it back wrapped.</summary>
    internal static bool IsCaptureWriter(TextWriter? writer) =>
        writer is SystemConsoleTextWriter
        || (writer is not null && (ReferenceEquals(writer, installedOut) || ReferenceEquals(writer, installedError)));

    internal static TextWriter? OutSave => outSave;

    // ---- Bridge ----

    private static void HookPlinto(bool hook)
    {
        var type = TypeExtensions.FindByFullName(PlintoLoggingTypeName);
        if (type is null)
            return;
        Action<string>[] handlers = [OnPlintoDebug, OnPlintoInfo, OnPlintoWarning, OnPlintoError];
        for (var i = 0; i < PlintoEventNames.Length; i++)
        {
            var evt = type.GetEvent(PlintoEventNames[i], System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
            if (evt is null || evt.EventHandlerType is null)
                continue;
            // The event may declare its own delegate type, so the handler is rebuilt as that type;
            // its signature must fit a method taking one string.
            var handler = Delegate.CreateDelegate(evt.EventHandlerType, handlers[i].Target, handlers[i].Method);
            // Delegates with the same type, target and method are equal, so this new one removes
            // the one added by an earlier call. Removing first also prevents a second
            // subscription.
            evt.RemoveEventHandler(null, handler);
            if (hook)
                evt.AddEventHandler(null, handler);
        }
    }

    private static void OnPlintoDebug(string message) { }

    /// <summary>
    /// Picks the message overload, so braces in the text stay literal, and the line gets the core
    /// library's prefix.
    /// </summary>
    private static void OnPlintoInfo(string message) => Info(message);

    private static void OnPlintoWarning(string message) => Warning(message);

    private static void OnPlintoError(string message) => Error(message);

    /// <summary>Back to the state at class start (tests only); puts back writers the capture writer replaced.</summary>
    internal static void ResetForTests()
    {
        // Runs before the fields are cleared, since IsCaptureWriter compares against installedOut
        // and installedError. A writer set by other code is left in place.
        if (IsCaptureWriter(Console.Out) && outSave is not null)
            Console.SetOut(outSave);
        if (IsCaptureWriter(Console.Error) && errorSave is not null)
            Console.SetError(errorSave);
        outSave = errorSave = installedOut = installedError = null;
        logToSystemConsole = true;
        captureSystemConsole = false;
        // Goes through the property so that the event handlers are removed as well.
        if (capturePlinto)
            CapturePlinto = false;
        SystemConsoleWriter.ClearForTests();
        EditorAppBridge.Update -= OnEditorUpdate;
        EditorAppBridge.Update += OnEditorUpdate;
    }
}
