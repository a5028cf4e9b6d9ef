namespace Spinhold.Server.Storage;

/// <summary>
/// The database's folder and files hold social ids and push tokens: they are made readable by their owner only, and
/// ones left wider by an older server are narrowed at start. Windows keeps its own access lists.
/// </summary>
internal static class PrivateFiles
{
    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Creates the folder (and missing parents) owner-only, or narrows an existing one that is not a shared scratch folder.</summary>
    public static void Folder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, OwnerFolder);
            return;
        }
        var mode = File.GetUnixFileMode(folder);
        // A folder everybody may write to with the sticky bit set (/tmp) belongs to everyone: leave it alone.
        if ((mode & UnixFileMode.StickyBit) != 0 || (mode & Others) == 0)
            return;
        try
        {
            File.SetUnixFileMode(folder, mode & ~Others);
        }
        catch (UnauthorizedAccessException)
        {
            // Another owner's folder: the files in it are still owner-only.
        }
    }

    /// <summary>Opens or creates a file readable by its owner only (narrowing an existing one).</summary>
    public static FileStream Open(string file, FileShare share)
    {
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = share };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerFile;
        var stream = new FileStream(file, options);
        try
        {
            // Through the handle: the file opened is the one narrowed.
            if (!OperatingSystem.IsWindows())
            {
                var mode = File.GetUnixFileMode(stream.SafeFileHandle);
                if ((mode & Others) != 0)
                    File.SetUnixFileMode(stream.SafeFileHandle, mode & ~Others);
            }
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        return stream;
    }

    /// <summary>Narrows an existing file to its owner; a missing one is left missing.</summary>
    public static void Tighten(string file)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(file))
            return;
        var mode = File.GetUnixFileMode(file);
        if ((mode & Others) != 0)
            File.SetUnixFileMode(file, mode & ~Others);
    }
}
