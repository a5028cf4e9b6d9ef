using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Spinhold.Server.Services;

/// <summary>
/// Verifier for tokens of the local social-network stand-in: "{userId}.{expiresUnixSeconds}.{signature}", the
/// signature being base64url(HMAC-SHA256(key, "{userId}.{expiresUnixSeconds}")) with the key from the settings.
/// </summary>
public sealed class LocalSocialTokenVerifier : ISocialTokenVerifier
{
    public const string NoKeyText = "The social token key setting is empty.";
    public const string RetiredKeyText = "The social token key {0}is the one once published with the program; set another or leave the setting empty.";
    public const string ShortKeyText = "The social token key {0}is too short: {1} bytes, at least {2} are needed (256 random bits in base64url make 43).";

    /// <summary>The fewest bytes a key may have: 256 bits, as much as the signature's hash gives.</summary>
    public const int MinimumKeyBytes = 32;

    // SHA-256 of the key that earlier versions shipped in their settings: anyone can sign with it.
    static readonly byte[] RetiredKeyHash = Convert.FromHexString("f7fe2068d389a052683f2d26f03da7d6e41d2461215af23ad8a58d7584a8bf36");

    readonly byte[] key;
    readonly TimeProvider time;

    public LocalSocialTokenVerifier(string key, TimeProvider? time = null)
    {
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException(NoKeyText, nameof(key));
        this.key = Encoding.UTF8.GetBytes(key);
        if (Refusal(this.key, "") is { } refusal)
            throw new ArgumentException(refusal, nameof(key));
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>
    /// Why the key must not sign tokens (too short to withstand guessing, or the published one), or null when it may;
    /// <paramref name="where"/> names its source in the text ("setting ", "in PATH ").
    /// </summary>
    public static string? Refusal(ReadOnlySpan<byte> key, string where)
    {
        if (key.Length < MinimumKeyBytes)
            return string.Format(CultureInfo.InvariantCulture, ShortKeyText, where, key.Length, MinimumKeyBytes);
        return SHA256.HashData(key).AsSpan().SequenceEqual(RetiredKeyHash)
            ? string.Format(CultureInfo.InvariantCulture, RetiredKeyText, where)
            : null;
    }

    /// <summary>Makes a token the way the local stand-in does; used by tests and local tools.</summary>
    public static string Issue(string key, string socialUserId, DateTimeOffset expires)
    {
        var payload = socialUserId + "." + expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        return payload + "." + Sign(Encoding.UTF8.GetBytes(key), payload);
    }

    public bool Verify(string token, string socialUserId)
    {
        if (string.IsNullOrEmpty(token) || string.IsNullOrEmpty(socialUserId) || token.Length > 512)
            return false;
        var parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != socialUserId)
            return false;
        if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var expires) ||
            expires <= time.GetUtcNow().ToUnixTimeSeconds())
            return false;
        var expected = Encoding.ASCII.GetBytes(Sign(key, parts[0] + "." + parts[1]));
        var actual = Encoding.ASCII.GetBytes(parts[2]);
        return CryptographicOperations.FixedTimeEquals(expected, actual);
    }

    static string Sign(byte[] key, string payload) =>
        Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(payload)))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
