using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Spinhold.Engine;

/// <summary>
/// Access tokens of the local social network: "{userId}.{expires}.{signature}", where expires is the expiry in
/// Unix seconds (decimal, no sign) and signature is base64url without padding of
/// HMAC-SHA256(UTF-8 key, UTF-8 "{userId}.{expires}"). The game server checks them with the same key.
/// </summary>
public static class SocialTokenFormat
{
    internal const string NoKeyMessage = "The social token key setting is empty, so no access token can be issued.";
    internal const string BadUserIdMessage = "The user id can't stand in an access token.";

    /// <summary>Longest token text accepted by <see cref="Verify"/>.</summary>
    public const int MaxTokenLength = 512;

    /// <summary>Makes the token of <paramref name="userId"/> that expires at <paramref name="expires"/>.</summary>
    public static string Issue(string key, string userId, DateTimeOffset expires)
    {
        if (string.IsNullOrEmpty(key))
            throw new InvalidOperationException(NoKeyMessage);
        if (!SocialProfileStore.IsValidId(userId))
            throw new ArgumentException(BadUserIdMessage, nameof(userId));
        var payload = userId + "." + expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        return payload + "." + Sign(key, payload);
    }

    /// <summary>
    /// True when <paramref name="token"/> is a token of <paramref name="userId"/> signed with
    /// <paramref name="key"/> that has not expired at <paramref name="now"/>. The signature is compared in fixed time.
    /// </summary>
    public static bool Verify(string? token, string? userId, string key, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(token) || string.IsNullOrEmpty(userId) || string.IsNullOrEmpty(key) || token.Length > MaxTokenLength)
            return false;
        var parts = token.Split('.');
        if (parts.Length != 3 || !string.Equals(parts[0], userId, StringComparison.Ordinal))
            return false;
        if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var expires) || expires <= now.ToUnixTimeSeconds())
            return false;
        var expected = Encoding.ASCII.GetBytes(Sign(key, parts[0] + "." + parts[1]));
        var actual = Encoding.ASCII.GetBytes(parts[2]);
        return CryptographicOperations.FixedTimeEquals(expected, actual);
    }

    private static string Sign(string key, string payload) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(payload)))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
