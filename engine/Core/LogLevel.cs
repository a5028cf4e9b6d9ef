namespace Spinhold.Engine;

/// <summary>Severity of an engine log line.</summary>
public enum LogLevel
{
    Log,
    Warning,
    Error,
    Assert,
    Exception,
}
