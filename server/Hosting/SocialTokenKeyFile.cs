using System.Buffers.Text;
using System.Security.Cryptography;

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
            if (!File.Exists(path) && OwnerOnlyFiles.TryWriteNew(path, NewKey()))
                madeFile = path;
            key = File.ReadAllText(path).Trim();
        }
        catch (UnauthorizedAccessException exception)
        {
            throw new IOException(UnusableFileText + path, exception);
        }
        return key.Length > 0 ? key : throw new InvalidDataException(EmptyFileText + path);
    }

    static string NewKey() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
}
