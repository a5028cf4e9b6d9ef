namespace Spinhold.Engine;

/// <summary>
/// Outcome of a log-in: cancelled, failed with an error text, or signed in with an access token. The raw text
/// never carries the token.
/// </summary>
public sealed class SocialLoginResult
{
    internal SocialLoginResult(bool cancelled, string? error, SocialAccessToken? accessToken, string rawResult)
    {
        Cancelled = cancelled;
        Error = error;
        AccessToken = accessToken;
        RawResult = rawResult;
    }

    /// <summary>The player closed the sign-in dialog.</summary>
    public bool Cancelled { get; }

    /// <summary>Why the log-in failed; null when it did not.</summary>
    public string? Error { get; }

    /// <summary>The new access token; null when cancelled or failed.</summary>
    public SocialAccessToken? AccessToken { get; }

    /// <summary>The reply as JSON text, without the token.</summary>
    public string RawResult { get; }
}
