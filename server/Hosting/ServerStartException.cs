namespace Spinhold.Server.Hosting;

/// <summary>
/// A start-up failure the operator can mend (a file, a setting, a taken port): the message is one line naming the
/// file or setting and what is wrong with it. The standalone program prints it and exits with code 1.
/// </summary>
public sealed class ServerStartException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>The innermost exception's message: the plain cause ("Permission denied") of a wrapped failure.</summary>
    internal static string Reason(Exception exception)
    {
        var inner = exception;
        while (inner.InnerException is not null)
            inner = inner.InnerException;
        return inner.Message;
    }
}
