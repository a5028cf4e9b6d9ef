namespace Spinhold.Engine;

/// <summary>
/// Replaces a file so that readers see either the old or the new content, never a torn mix:
/// the bytes go to a temporary file in the same folder, are flushed to disk and then renamed over the target.
/// </summary>
internal static class AtomicFile
{
    internal const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="data"/> to <paramref name="path"/>. With <paramref name="ownerOnly"/> the file is
    /// created readable and writable by the owner only (Unix mode 0600) from its first byte on.
    /// <paramref name="midWrite"/> runs after half of the bytes are written (tests simulate a crash there).
    /// </summary>
    internal static void Write(string path, byte[] data, bool ownerOnly, Action<string>? midWrite = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = path + TempSuffix;
        // A leftover from a crashed write may carry any mode; never reuse it.
        if (File.Exists(temp))
            File.Delete(temp);
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (ownerOnly && !OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                var half = data.Length / 2;
                stream.Write(data, 0, half);
                midWrite?.Invoke(temp);
                stream.Write(data, half, data.Length - half);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
