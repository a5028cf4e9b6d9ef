using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using SystemStackFrame = System.Diagnostics.StackFrame;
using SystemStackTrace = System.Diagnostics.StackTrace;

namespace Orvald.Kelvane.Quellit;

/// <summary>A data asset holding log records in the order they were added; records are only appended and cleared.</summary>
public sealed partial class Log : DataAsset
{
    public const string DefaultName = "[DefaultLog]";
    public const string DefaultAssetName = "Log";
    public const string DefaultAssetFilename = "Log.asset";
    public const string CreateMenuName = "Quellit/Log";
    public const string RecordsProp = "_Records";
    public const string ReservedNameMessage = "Reserved log name: ";
    public const string NoRecordsSpaceFormat = "[Logger] Failed to allocate space for entries of log '{0}'.";

    private static Log? defaultLog;
    private static readonly List<Log> loaded = new(4);

    [Stored]
    private List<Record>? _Records = new();

    /// <summary>The record at <paramref name="index"/>; a range error outside the list.</summary>
    public Record this[int index] => RecordAt(index);

    /// <summary>The record at <paramref name="index"/>; a range error outside the list.</summary>
    public Record RecordAt(int index)
    {
        if (_Records is null)
            throw new ArgumentOutOfRangeException(nameof(index));
        return _Records[index];
    }

    public IReadOnlyList<Record> Records => (IReadOnlyList<Record>?)_Records?.AsReadOnly() ?? Array.Empty<Record>();

    public int RecordsCount => _Records?.Count ?? 0;

    public bool IsEmpty => RecordsCount == 0;

    public Record AddRecord(StackTrace? stackTrace, EngineObject? source, Severity severity, string? message) =>
        Append(new Record(stackTrace, source, severity, message));

    public Record AddRecord(StackTrace? stackTrace, EngineObject? source, Severity severity, string? format, params object?[]? args) =>
        Append(new Record(stackTrace, source, severity, format, args));

    public Record AddRecord(SystemStackTrace? stackTrace, EngineObject? source, Severity severity, string? format, params object?[]? args) =>
        Append(new Record(stackTrace, source, severity, format, args));

    public Record AddRecord(SystemStackFrame? stackFrame, EngineObject? source, Severity severity, string? format, params object?[]? args) =>
        Append(new Record(stackFrame, source, severity, format, args));

    /// <summary>Empties the log, releasing every record from it; returns the former count (0 without a record list).</summary>
    public int Clear()
    {
        if (_Records is null)
            return 0;
        var count = _Records.Count;
        foreach (var record in _Records)
            record.Owner = null;
        _Records.Clear();
        return count;
    }

    /// <summary>A new in-memory log; the default log's name is refused while a default log is held.</summary>
    public static Log Create(string name)
    {
        if (defaultLog && name == DefaultName)
            throw new InvalidOperationException(ReservedNameMessage + name);
        var log = Create<Log>();
        log.Name = name;
        return log;
    }

    /// <summary>The default log: the held one, else the first loaded run-time log of the default name, else a new one.</summary>
    public static Log Default
    {
        get
        {
            if (defaultLog)
                return defaultLog!;
            foreach (var log in loaded)
            {
                if (log && log.Name == DefaultName && !EditorAssetBridge.IsAsset(log))
                    return defaultLog = log;
            }
            return defaultLog = Create(DefaultName);
        }
    }

    protected override void OnEnable()
    {
        if (defaultLog && Name == DefaultName && !ReferenceEquals(defaultLog, this))
            throw new InvalidOperationException(ReservedNameMessage + Name);
        if (!loaded.Contains(this))
            loaded.Add(this);
        if (_Records is not null)
        {
            foreach (var record in _Records)
                record.OnEnable(this);
        }
        else
        {
            EngineLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoRecordsSpaceFormat, Name), this);
        }
    }

    protected override void OnDisable() => loaded.Remove(this);

    private Record Append(Record record)
    {
        (_Records ??= new List<Record>()).Add(record);
        record.Owner = this;
        return record;
    }

    internal static void ResetForTests()
    {
        defaultLog = null;
        loaded.Clear();
    }
}
