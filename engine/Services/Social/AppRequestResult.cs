namespace Spinhold.Engine;

/// <summary>Outcome of the invitation dialog: the request id and recipients, or cancelled, or an error text.</summary>
public sealed class AppRequestResult
{
    internal AppRequestResult(bool cancelled, string? error, string? requestId, IReadOnlyList<string> recipients, string rawResult)
    {
        Cancelled = cancelled;
        Error = error;
        RequestId = requestId;
        Recipients = recipients;
        RawResult = rawResult;
    }

    public bool Cancelled { get; }

    /// <summary>Why the request failed; null when it did not.</summary>
    public string? Error { get; }

    /// <summary>Id of the sent request; null when none was sent.</summary>
    public string? RequestId { get; }

    /// <summary>User ids the request went to.</summary>
    public IReadOnlyList<string> Recipients { get; }

    /// <summary>The reply as JSON text.</summary>
    public string RawResult { get; }
}
