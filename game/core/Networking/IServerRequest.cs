namespace Spinhold.Game.Networking;

/// <summary>One HTTP request as the server client sees it: sent once, polled per frame, then read and disposed.</summary>
public interface IServerRequest : IDisposable
{
    bool IsDone { get; }

    /// <summary>True when no reply arrived at all.</summary>
    bool IsNetworkError { get; }

    /// <summary>True when a reply arrived with a status code of 400 or more.</summary>
    bool IsHttpError { get; }

    int StatusCode { get; }

    /// <summary>The transport's error text (status line or network failure); null on success.</summary>
    string? Error { get; }

    /// <summary>The reply body; null for DELETE and after a network error.</summary>
    string? Text { get; }

    void SetRequestHeader(string name, string value);

    void Send();
}
