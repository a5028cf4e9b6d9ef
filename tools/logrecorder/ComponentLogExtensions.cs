using Spinhold.Engine;

namespace Orvald.Kelvane.Quellit;

/// <summary>Logging on behalf of a component, which becomes the record's source.</summary>
public static class ComponentLogExtensions
{
    public static void LogMessage(this Component component, Severity severity, string format, params object?[]? args) =>
        Logger.LogMessage(Logging.DefaultStackOffset, component, severity, format, args);
}
