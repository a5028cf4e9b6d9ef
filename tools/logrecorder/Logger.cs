using System.Globalization;
using System.Text.RegularExpressions;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using SystemStackFrame = System.Diagnostics.StackFrame;
using SystemStackTrace = System.Diagnostics.StackTrace;

namespace Orvald.Kelvane.Quellit;

/// <summary>
/// Writes log records into its log asset. One logger at a time is the default: the static <see cref="Logging"/>
/// sends every message to it, and it can record what the engine logs. Any logger can echo its records to the engine's
/// log. A temporary default logger is made when the scenes hold none. Engine messages logged on other threads are
/// recorded on the main thread in the next frame.
/// </summary>
[SingleInstance]
public sealed class Logger : Behaviour
{
    public const string DefaultName = "[DefaultLogger]";
    public const string TooManyDecrementsMessage = "Too many vote decrements. Missing an increment?";
    public const string CreatingTemporaryMessage = "[Quellit] Creating a temporary default logger...";
    public const string ActivatingDefaultFormat = "[Logger] Activating the new default logger '{0}'.";
    public const string DeactivatingDefaultFormat = "[Logger] Deactivating the default logger '{0}'.";

    /// <summary>A compiler-style source reference in a message: group 1 the path, group 3 the line, group 4 the column.</summary>
    public static readonly Regex SourceFileRegex = new(
        "(" + EditorAssetBridge.AssetsFolder + @"/[^\s:()]*\.(" + StackFrame.ScriptExtensionsPattern + @"))\s*\(([0-9]+)(?:,([0-9]+))?\)",
        RegexOptions.CultureInvariant);

    private static int skipEngineMessagesVotes;
    private static bool skipEngineDubbing;
    private static readonly List<Logger> _All = new(4);
    private static Logger? defaultLogger;

    [Stored]
    private bool _ShouldBeDefault;

    [Stored]
    private bool _CaptureEngineMessages;

    [Stored]
    private bool _IsDubbedToEngineConsole;

    [Stored]
    private bool _ClearOnStart = true;

    [Stored]
    private Severity _StackCaptureSeverityMin = Severity.Verbose;

    [Stored]
    private Log? _Log;

    private bool subscribed;

    /// <summary>The logger becomes the default once it is active.</summary>
    public bool ShouldBeDefault
    {
        get => _ShouldBeDefault;
        set
        {
            if (_ShouldBeDefault == value)
                return;
            _ShouldBeDefault = value;
            if (!IsActiveAndEnabled)
                return;
            if (value)
                defaultLogger = this;
            else if (ReferenceEquals(defaultLogger, this))
                defaultLogger = null;
        }
    }

    /// <summary>The logger records the engine's log messages while it is the default; turning it off stops that at once.</summary>
    public bool CaptureEngineMessages
    {
        get => _CaptureEngineMessages;
        set
        {
            if (_CaptureEngineMessages == value)
                return;
            _CaptureEngineMessages = value;
            if (value)
            {
                if (ReferenceEquals(defaultLogger, this))
                    Subscribe();
            }
            else
            {
                Unsubscribe();
            }
        }
    }

    /// <summary>Every record the logger writes is also written to the engine's log.</summary>
    public bool IsDubbedToEngineConsole
    {
        get => _IsDubbedToEngineConsole;
        set => _IsDubbedToEngineConsole = value;
    }

    /// <summary>The log is cleared when the logger first runs in play mode.</summary>
    public bool ClearOnStart
    {
        get => _ClearOnStart;
        set => _ClearOnStart = value;
    }

    /// <summary>Records of this severity or higher get the current call stack captured.</summary>
    public Severity StackCaptureSeverityMin
    {
        get => _StackCaptureSeverityMin;
        set => _StackCaptureSeverityMin = value;
    }

    /// <summary>The log written to; without one no records are kept.</summary>
    public Log? Log
    {
        get => _Log;
        set
        {
            if (!ReferenceEquals(_Log, value))
                _Log = value;
        }
    }

    /// <summary>
    /// The recorder's suppression vote: true while any vote is taken; setting true takes a vote, false withdraws one.
    /// While a vote is taken, engine messages are not recorded.
    /// </summary>
    public static bool SkipEngineMessages
    {
        get => skipEngineMessagesVotes > 0;
        set
        {
            if (value)
            {
                skipEngineMessagesVotes++;
                return;
            }
            if (skipEngineMessagesVotes == 0)
                throw new InvalidOperationException(TooManyDecrementsMessage);
            skipEngineMessagesVotes--;
            if (skipEngineMessagesVotes == 0 && defaultLogger && defaultLogger!._CaptureEngineMessages)
                defaultLogger.Subscribe();
        }
    }

    /// <summary>The enabled loggers, in enabling order.</summary>
    public static IReadOnlyList<Logger> All => _All;

    /// <summary>The default logger, made as a temporary logger when no logger asks to be the default.</summary>
    public static Logger? Default
    {
        get
        {
            if (defaultLogger && defaultLogger!._ShouldBeDefault && defaultLogger.SceneObject)
            {
                if (Scenes.OpenCount == 0 || defaultLogger.SceneObject.Scene.IsLoaded)
                    return defaultLogger;
            }
            defaultLogger = null;
            var anyScene = Scenes.OpenCount == 0;
            foreach (var logger in _All)
            {
                if (!logger || !logger._ShouldBeDefault || !(anyScene || logger.SceneObject.Scene.IsLoaded))
                    continue;
                defaultLogger = logger;
                if (logger._CaptureEngineMessages && !SkipEngineMessages)
                    logger.Subscribe();
                return logger;
            }
            CreateTemporary();
            return defaultLogger;
        }
    }

    private static void CreateTemporary()
    {
        SkipEngineMessages = true;
        try
        {
            EngineLog.Log(CreatingTemporaryMessage);
            var holder = new SceneObject(DefaultName);
            var logger = holder.AddComponent<Logger>();
            defaultLogger = logger;
            logger._IsDubbedToEngineConsole = true;
            logger._ShouldBeDefault = true;
            // Its log is new and in memory: clearing it on the first run would drop what was written in this frame.
            logger._ClearOnStart = false;
            holder.HideFlags |= HideFlags.DontSave;
            logger._CaptureEngineMessages = true;
            if (!SkipEngineMessages)
                logger.Subscribe();
            if (!logger._Log)
                logger._Log = Log.Default;
        }
        finally
        {
            SkipEngineMessages = false;
        }
    }

    public static void LogMessage(int stackOffset, EngineObject? source, Severity severity, string format, params object?[]? args)
    {
        var logger = Default;
        if (logger)
            logger!.DoLog(stackOffset, source, severity, format, args);
        else
            DubToEngine(severity, source, format, args);
    }

    // The short forms skip two frames above the writer; one more stands for their own hop to the full form.
    public static void LogMessage(EngineObject? source, Severity severity, string format, params object?[]? args) =>
        LogMessage(2 + 1, source, severity, format, args);

    public static void LogMessage(Severity severity, string format, params object?[]? args) =>
        LogMessage(2 + 1, null, severity, format, args);

    public static void LogMessage(int stackOffset, EngineObject? source, Severity severity, string message)
    {
        var logger = Default;
        if (logger)
            logger!.DoLog(stackOffset, source, severity, message, null);
        else
            DubToEngine(severity, source, message);
    }

    protected override void OnEnabled()
    {
        _All.Add(this);
        if (_ShouldBeDefault)
        {
            defaultLogger = this;
            if (_CaptureEngineMessages && !SkipEngineMessages)
                Subscribe();
            return;
        }
        SkipEngineMessages = true;
        try
        {
            EngineLog.Log(string.Format(CultureInfo.InvariantCulture, ActivatingDefaultFormat, Name), this);
        }
        finally
        {
            SkipEngineMessages = false;
        }
        defaultLogger = this;
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(defaultLogger, this))
        {
            SkipEngineMessages = true;
            try
            {
                EngineLog.Log(string.Format(CultureInfo.InvariantCulture, DeactivatingDefaultFormat, Name), this);
            }
            finally
            {
                SkipEngineMessages = false;
            }
            defaultLogger = null;
        }
        _All.Remove(this);
        Unsubscribe();
    }

    protected override void OnStarted()
    {
        if (EditorAppBridge.IsPlaying() && _ClearOnStart && _Log)
            _Log!.Clear();
    }

    protected override void OnUpdate()
    {
        if (!defaultLogger && _ShouldBeDefault)
            defaultLogger = this;
    }

    private void Subscribe()
    {
        EngineLog.MessageReceived -= OnEngineMessage;
        EngineLog.MessageReceived += OnEngineMessage;
        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!subscribed)
            return;
        EngineLog.MessageReceived -= OnEngineMessage;
        subscribed = false;
    }

    private void OnEngineMessage(string message, string stackText, LogLevel level, EngineObject? context)
    {
        // The engine raises the notice on the thread that logged; the logger's state belongs to the main thread.
        if (EngineHost.Current is not null && !MainThread.IsMainThread)
        {
            MainThread.Post(() => OnEngineMessage(message, stackText, level, context));
            return;
        }
        if (SkipEngineMessages || !this || !_CaptureEngineMessages)
            return;
        skipEngineDubbing = true;
        try
        {
            var severity = level.ToSeverity();
            if (string.IsNullOrEmpty(stackText))
            {
                var match = SourceFileRegex.Match(message ?? string.Empty);
                if (match.Success && match.Groups.Count > 3)
                {
                    if (!int.TryParse(match.Groups[3].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var line))
                        line = 0;
                    DoLog(new SystemStackFrame(match.Groups[1].Value, line), null, severity, message, null);
                }
                else
                {
                    DoLog(2, null, severity, message, null);
                }
            }
            else
            {
                DoLog(new StackTrace(stackText), null, severity, message);
            }
        }
        finally
        {
            skipEngineDubbing = false;
        }
    }

    private void DoLog(SystemStackFrame frame, EngineObject? source, Severity severity, string? format, object?[]? args)
    {
        if (_Log)
            _Log!.AddRecord(frame, source, severity, format, args);
        if (_IsDubbedToEngineConsole && !skipEngineDubbing)
            DubToEngine(severity, source, format, args);
    }

    private void DoLog(int stackOffset, EngineObject? source, Severity severity, string? format, object?[]? args)
    {
        if (_Log)
        {
            var trace = severity >= _StackCaptureSeverityMin ? new SystemStackTrace(stackOffset, true) : null;
            _Log!.AddRecord(trace, source, severity, format, args);
        }
        if (_IsDubbedToEngineConsole && !skipEngineDubbing)
            DubToEngine(severity, source, format, args);
    }

    private void DoLog(StackTrace trace, EngineObject? source, Severity severity, string? message)
    {
        if (_Log)
            _Log!.AddRecord(trace, source, severity, message);
        if (_IsDubbedToEngineConsole && !skipEngineDubbing)
            DubToEngine(severity, source, message);
    }

    private void DoLog(StackTrace trace, EngineObject? source, Severity severity, string? format, object?[]? args)
    {
        if (_Log)
            _Log!.AddRecord(trace, source, severity, format, args);
        if (_IsDubbedToEngineConsole && !skipEngineDubbing)
            DubToEngine(severity, source, format, args);
    }

    // Writes to the engine under a vote so that the recorder never records its own output. Without arguments the text
    // is passed as it is: a stray brace in a plain message must not fail.
    private static void DubToEngine(Severity severity, EngineObject? source, string? format, object?[]? args)
    {
        if (args is not { Length: > 0 })
        {
            DubToEngine(severity, source, format);
            return;
        }
        if (severity == Severity.Assert)
            return;
        SkipEngineMessages = true;
        try
        {
            switch (severity)
            {
                case Severity.Error or Severity.Exception or Severity.Critical:
                    EngineLog.ErrorFormat(source, format ?? string.Empty, args);
                    break;
                case Severity.Warning:
                    EngineLog.WarningFormat(source, format ?? string.Empty, args);
                    break;
                default:
                    EngineLog.LogFormat(source, format ?? string.Empty, args);
                    break;
            }
        }
        finally
        {
            SkipEngineMessages = false;
        }
    }

    private static void DubToEngine(Severity severity, EngineObject? source, string? message)
    {
        if (severity == Severity.Assert)
            return;
        SkipEngineMessages = true;
        try
        {
            switch (severity)
            {
                case Severity.Error or Severity.Exception or Severity.Critical:
                    EngineLog.Error(message, source);
                    break;
                case Severity.Warning:
                    EngineLog.Warning(message, source);
                    break;
                default:
                    EngineLog.Log(message, source);
                    break;
            }
        }
        finally
        {
            SkipEngineMessages = false;
        }
    }

    internal static void ResetForTests()
    {
        foreach (var logger in _All)
            EngineLog.MessageReceived -= logger.OnEngineMessage;
        if (defaultLogger is not null)
            EngineLog.MessageReceived -= defaultLogger.OnEngineMessage;
        _All.Clear();
        defaultLogger = null;
        skipEngineMessagesVotes = 0;
        skipEngineDubbing = false;
    }
}
