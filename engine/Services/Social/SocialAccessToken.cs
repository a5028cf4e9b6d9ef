namespace Spinhold.Engine;

/// <summary>
/// The signed-in user's access token: the token text (a credential: never log, show or store it in the clear),
/// the user id it belongs to, its expiry and the permissions granted. Its text form leaves the token out.
/// </summary>
public sealed class SocialAccessToken
{
    public SocialAccessToken(string tokenString, string userId, DateTimeOffset expirationTime, IReadOnlyList<string> permissions)
    {
        ArgumentException.ThrowIfNullOrEmpty(tokenString);
        ArgumentException.ThrowIfNullOrEmpty(userId);
        ArgumentNullException.ThrowIfNull(permissions);
        TokenString = tokenString;
        UserId = userId;
        ExpirationTime = expirationTime;
        Permissions = permissions;
    }

    /// <summary>The token text the game server verifies (see <see cref="SocialTokenFormat"/>).</summary>
    public string TokenString { get; }

    /// <summary>The social-network user id the token belongs to.</summary>
    public string UserId { get; }

    public DateTimeOffset ExpirationTime { get; }

    public IReadOnlyList<string> Permissions { get; }

    public override string ToString() => $"access token of user {UserId}";
}
