using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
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
    const int LockAttempts = 500;
    const int LockRetryMs = 10;

    /// <summary>
    /// The configured key when it is not blank, else the key in <see cref="FileName"/> in <paramref name="folder"/>,
    /// made there when missing (<paramref name="madeFile"/> then names the new file).
    /// </summary>
    public static string Resolve(string? configured, string folder, out string? madeFile)
    {
        madeFile = null;
        if (!string.IsNullOrWhiteSpace(configured))
            return configured;
        var path = Path.Combine(folder, FileName);
        string key;
        try
        {
            PrivateFiles.Folder(folder);
            // The file's own lock orders servers starting together: the first makes the key, the others read it, and
            // none reads it half-written.
            using var file = OpenLocked(path);
            if (file.Length == 0)
            {
                var bytes = Encoding.UTF8.GetBytes(NewKey());
                file.Write(bytes);
                file.Flush(flushToDisk: true);
                madeFile = path;
            }
            file.Position = 0;
            using var reader = new StreamReader(file, Encoding.UTF8, leaveOpen: true);
            key = reader.ReadToEnd().Trim();
        }
        catch (UnauthorizedAccessException exception)
        {
            throw new IOException(UnusableFileText + path, exception);
        }
        return key.Length > 0 ? key : throw new InvalidDataException(EmptyFileText + path);
    }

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
