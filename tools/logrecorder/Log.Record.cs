using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using SystemStackFrame = System.Diagnostics.StackFrame;
using SystemStackTrace = System.Diagnostics.StackTrace;

namespace Orvald.Kelvane.Quellit;

public sealed partial class Log
{
    /// <summary>One log entry: severity, time stamp, source object texts, stack trace and message.</summary>
    [Serializable]
    public sealed class Record
    {
        /// <summary>The origin of the time stamps (UTC).</summary>
        public static readonly DateTime Epoch = DateTimeExtensions.Epoch;

        private static readonly DateTime UtcEpoch = DateTime.SpecifyKind(DateTimeExtensions.Epoch, DateTimeKind.Utc);

        [Stored]
        private Severity _Severity;

        [Stored]
        private double _TimeTs;

        private EngineObject? _SourceObject;

        [Stored]
        private string? _SourceObjectName;

        [Stored]
        private string? _SourceObjectTypeName;

        [Stored]
        private string? _SourceObjectTypeFullName;

        [Stored]
        private string? _SourceObjectString;

        [Stored]
        private StackTrace? _StackTrace;

        [Stored]
        private string _Message = string.Empty;

        private int _Index = -1;
        private Log? _Owner;

        private Record()
        {
        }

        public Record(StackTrace? stackTrace, EngineObject? source, Severity severity, string? message)
        {
            Init(stackTrace, source, severity);
            SetMessage(message);
        }

        public Record(StackTrace? stackTrace, EngineObject? source, Severity severity, string? format, params object?[]? args)
        {
            Init(stackTrace, source, severity);
            SetMessage(format, args);
        }

        /// <summary>A record whose trace is built from a captured call stack, when one is given.</summary>
        public Record(SystemStackTrace? stackTrace, EngineObject? source, Severity severity, string? format, params object?[]? args)
        {
            Init(stackTrace is null ? null : new StackTrace(stackTrace), source, severity);
            SetMessage(format, args);
        }

        /// <summary>A record with a one-frame trace built from a captured frame, when one is given.</summary>
        public Record(SystemStackFrame? stackFrame, EngineObject? source, Severity severity, string? format, params object?[]? args)
        {
            Init(stackFrame is null ? null : new StackTrace(stackFrame), source, severity);
            SetMessage(format, args);
        }

        public Severity Severity => _Severity;

        public SeverityMask SeverityMask => _Severity.ToMask();

        /// <summary>Milliseconds from 1970-01-01 00:00 UTC to the record's creation, with the fraction.</summary>
        public double TimeTs => _TimeTs;

        /// <summary>The creation time in local time (whole milliseconds).</summary>
        public DateTime Time => UtcEpoch.AddMilliseconds(Math.Round(_TimeTs, MidpointRounding.AwayFromZero)).ToLocalTime();

        /// <summary>The object the entry is about; setting it takes its name, text, type name and full type name.</summary>
        public EngineObject? SourceObject
        {
            get => _SourceObject;
            set
            {
                if (ReferenceEquals(_SourceObject, value))
                    return;
                _SourceObject = value;
                if (value is not null)
                {
                    _SourceObjectName = value.Name;
                    _SourceObjectString = value.ToString();
                    _SourceObjectTypeFullName = value.GetType().FullName;
                    _SourceObjectTypeName = value.GetType().Name;
                }
                else
                {
                    _SourceObjectName = _SourceObjectString = _SourceObjectTypeFullName = _SourceObjectTypeName = null;
                }
            }
        }

        public string? SourceObjectName => _SourceObjectName;

        public string? SourceObjectTypeName => _SourceObjectTypeName;

        public string? SourceObjectTypeFullName => _SourceObjectTypeFullName;

        public string? SourceObjectString => _SourceObjectString;

        public StackTrace? StackTrace => _StackTrace;

        public int StackFramesCount => _StackTrace?.FramesCount ?? 0;

        /// <summary>The message; never none.</summary>
        public string Message => _Message ?? string.Empty;

        /// <summary>The position in the owning log, found on first read; -1 without an owner.</summary>
        public int Index
        {
            get
            {
                if (_Index == -1 && _Owner is not null && _Owner._Records is not null)
                    _Index = _Owner._Records.IndexOf(this);
                return _Index;
            }
        }

        /// <summary>The log that holds the record; a different owner forgets the position.</summary>
        public Log? Owner
        {
            get => _Owner;
            internal set
            {
                if (ReferenceEquals(_Owner, value))
                    return;
                _Owner = value;
                _Index = -1;
            }
        }

        public void SetMessage(string? message) => _Message = string.IsNullOrEmpty(message) ? string.Empty : message;

        /// <summary>The format filled with the arguments (current culture) when there is at least one; else the format unchanged.</summary>
        public void SetMessage(string? format, params object?[]? args)
        {
            if (string.IsNullOrEmpty(format))
                _Message = string.Empty;
            else if (args is { Length: > 0 })
                _Message = string.Format(CultureInfo.CurrentCulture, format, args);
            else
                _Message = format;
        }

        internal void OnEnable(Log owner) => _Owner = owner;

        private void Init(StackTrace? stackTrace, EngineObject? source, Severity severity)
        {
            _Severity = severity;
            _TimeTs = (SystemTime.OffsetNow().UtcDateTime - UtcEpoch).TotalMilliseconds;
            _StackTrace = stackTrace;
            SourceObject = source;
        }
    }
}
