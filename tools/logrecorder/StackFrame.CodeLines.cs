using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Quellit;

public sealed partial class StackFrame
{
    /// <summary>
    /// The source lines around the frame's line (one on each side) without their common indent, and the position of
    /// the frame's own line among them (-1 when absent). A file that can't be read, or that lies outside the
    /// application's folders, gives the error line and the reason. The lines are read again when the file changes.
    /// </summary>
    public IReadOnlyList<string> GetCodeLines(out int index)
    {
        _CodeLinesCache ??= new List<string>(CodeLinesCountMax);
        index = -1;
        var path = AbsoluteFilePath;
        DateTime time;
        try
        {
            if (string.IsNullOrEmpty(path))
                throw new FileNotFoundException(NoSourceFileMessage);
            path = Path.GetFullPath(path);
            // The path comes from stack text, which is outside input: only the application's own files are opened.
            if (!IsInsideAppFolders(path))
                throw new UnauthorizedAccessException(OutsideAppFoldersMessage);
            if (!File.Exists(path))
                throw new FileNotFoundException(ErrorCodeLine, path);
            time = File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            return Fail(e);
        }

        if (_CodeLinesCacheTime == time && _CodeLinesCacheTime != default)
        {
            index = _CodeLineIndexCache;
            return _CodeLinesCache.AsReadOnly();
        }

        EngineLog.Log(UpdatingCodeCacheMessage);
        _CodeLinesCache.Clear();
        _CodeLineIndexCache = -1;
        var line = _FileLineNumber;
        var minIndent = int.MaxValue;
        try
        {
            using var reader = new StreamReader(path);
            var number = 0;
            while (number < line + BorderCodeLinesCount && reader.ReadLine() is { } text)
            {
                number++;
                if (number < line - BorderCodeLinesCount)
                    continue;
                text = text.Replace("\t", new string(' ', CodeTabWidth), StringComparison.Ordinal);
                var indent = 0;
                while (indent < text.Length && char.IsWhiteSpace(text[indent]))
                    indent++;
                if (indent == text.Length)
                    text = string.Empty;
                else if (indent < minIndent)
                    minIndent = indent;
                if (number == line)
                    _CodeLineIndexCache = _CodeLinesCache.Count;
                _CodeLinesCache.Add(text);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return Fail(e);
        }

        if (minIndent != int.MaxValue)
        {
            for (var i = 0; i < _CodeLinesCache.Count; i++)
            {
                var text = _CodeLinesCache[i];
                if (text.Length > 0)
                    _CodeLinesCache[i] = text[Math.Min(text.Length, minIndent)..];
            }
        }
        _CodeLinesCacheTime = time;
        index = _CodeLineIndexCache;
        return _CodeLinesCache.AsReadOnly();
    }

    private IReadOnlyList<string> Fail(Exception e)
    {
        _CodeLinesCache!.Clear();
        _CodeLinesCache.Add(ErrorCodeLine);
        _CodeLinesCache.Add(e.Message);
        _CodeLineIndexCache = -1;
        // Forget the file's time, so that a file readable again is read again.
        _CodeLinesCacheTime = default;
        return _CodeLinesCache.AsReadOnly();
    }

    private static bool IsInsideAppFolders(string fullPath) =>
        IsUnder(fullPath, AppContext.BaseDirectory)
        || IsUnder(fullPath, ResourceStore.ContentRoot)
        || IsUnder(fullPath, EditorAppBridge.GetProjectPath());

    private static bool IsUnder(string fullPath, string? root)
    {
        if (string.IsNullOrEmpty(root))
            return false;
        var full = Path.GetFullPath(root);
        if (!Path.EndsInDirectorySeparator(full))
            full += Path.DirectorySeparatorChar;
        return fullPath.StartsWith(full, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
