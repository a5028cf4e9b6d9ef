using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Spinhold.Server.Services;
using Spinhold.Server.Storage;

namespace Spinhold.Server.Hosting;

/// <summary>
/// The key of the local social stand-in's tokens when no setting gives one: 256 random bits (base64url) made on first
/// use and kept in an owner-only file. The standalone server keeps it beside its database; the app keeps it in the
/// user's data folder, the default database's folder, so that the app and a standalone server on the default
/// database share it.
/// </summary>
public static class SocialTokenKeyFile
{
    /// <summary>Name of the key file in its folder.</summary>
    public const string FileName = "social-token.key";

    public const string EmptyFileText = "The social token key file is empty: ";
    public const string UnusableFileText = "The social token key file cannot be read or made: ";
    public const string NotTextFileText = "The social token key file is not UTF-8 text: ";
    public const string LinkFileText = "The social token key file is a symbolic link; put the key itself there or give it as a setting: ";
    const string SettingWhere = "setting ";
    const string FileWhere = "in {0} ";
    const int LockAttempts = 500;
    const int LockRetryMs = 10;
    static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];
    static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// The configured key when it is not blank, else the key in <see cref="FileName"/> in <paramref name="folder"/>,
    /// made there when missing (<paramref name="madeFile"/> then names the new file). A key too short to sign with, a
    /// file that is blank, not text or a symbolic link stops the start (<see cref="ServerStartException"/>).
    /// </summary>
    public static string Resolve(string? configured, string folder, out string? madeFile)
    {
        madeFile = null;
        if (!string.IsNullOrWhiteSpace(configured))
            return Checked(configured, Encoding.UTF8.GetBytes(configured), SettingWhere);
        var path = Path.Combine(folder, FileName);
        byte[] bytes;
        try
        {
            PrivateFiles.Folder(folder);
            // Narrowing the mode would reach through a link to a file that is not ours to change.
            if (new FileInfo(path).LinkTarget is not null)
                throw new ServerStartException(LinkFileText + path);
            // The file's own lock orders servers starting together: the first makes the key, the others read it, and
            // none reads it half-written.
            using var file = OpenLocked(path);
            if (file.Length == 0)
            {
                file.Write(Encoding.ASCII.GetBytes(NewKey()));
                file.Flush(flushToDisk: true);
                madeFile = path;
            }
            file.Position = 0;
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ServerStartException(UnusableFileText + path + " (" + ServerStartException.Reason(exception) + ")", exception);
        }
        // The key is the file's bytes without the whitespace and byte-order mark an editor may add, as ever.
        var key = bytes.AsSpan();
        if (key.StartsWith(Utf8Mark))
            key = key[Utf8Mark.Length..];
        key = key.Trim(" \t\r\n"u8);
        if (key.IsEmpty)
            throw new ServerStartException(EmptyFileText + path);
        string text;
        try
        {
            // Decoded strictly: a lossy decoding would map different bytes to the same key.
            text = StrictUtf8.GetString(key);
        }
        catch (DecoderFallbackException exception)
        {
            throw new ServerStartException(NotTextFileText + path, exception);
        }
        return Checked(text, key, string.Format(CultureInfo.InvariantCulture, FileWhere, path));
    }

    static string Checked(string key, ReadOnlySpan<byte> bytes, string where) =>
        LocalSocialTokenVerifier.Refusal(bytes, where) is { } refusal ? throw new ServerStartException(refusal) : key;

    static FileStream OpenLocked(string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return PrivateFiles.Open(path, FileShare.None);
            }
            catch (IOException) when (attempt < LockAttempts && File.Exists(path))
            {
                // Another server holds it for the moment it takes to write or read 43 bytes.
                Thread.Sleep(LockRetryMs);
            }
        }
    }

    static string NewKey() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
}
