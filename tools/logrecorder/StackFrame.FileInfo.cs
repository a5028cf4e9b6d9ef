/*
 * Resolves a frame's stored path, asset id and line into the name, paths and source labels that
 * the frame exposes. The frame builds one instance on first use and keeps it, so a file moved
 * afterwards isn't noticed by that frame. GetCodeLines opens the absolute path worked out here.
 */
using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Quellit;

public sealed partial class StackFrame
{
    /// <summary>The file texts a frame derives once from its stored path, asset id and line.</summary>
    public sealed class FileInfo
    {
        internal FileInfo(StackFrame frame)
        {
            var path = frame._FilePath;
            if (!string.IsNullOrEmpty(frame._FileGUID) && EditorAssetBridge.IsReady && EditorAssetBridge.GUIDToAssetPath is not null)
            {
                // Moved files are still found through their asset id.
                var current = EditorAssetBridge.GUIDToAssetPath(frame._FileGUID);
                // An id that resolves to nothing leaves the stored path in force.
                if (!string.IsNullOrEmpty(current))
                    path = current;
            }
            FilePath = path;
            var line = frame._FileLineNumber;
            if (!string.IsNullOrEmpty(path))
            {
                // Either separator may occur: "a/b\C.cs" gives "C.cs", and a path without one is
                // its own name.
                var cut = path.LastIndexOfAny(['/', '\\']);
                Filename = cut < 0 ? path : path[(cut + 1)..];
                if (Path.IsPathRooted(path))
                {
                    AbsoluteFilePath = path;
                }
                else
                {
                    var project = EditorAppBridge.GetProjectPath();
                    // Without a project folder the absolute path stays null, and GetCodeLines
                    // answers with its error lines.
                    if (!string.IsNullOrEmpty(project))
                        AbsoluteFilePath = Path.Combine(project, path);
                }
            }
            ShortFileSource = Source(Filename, line);
            FullFileSource = string.IsNullOrEmpty(path) && line == InvalidFileLineNumber ? ShortFileSource : Source(path, line);
        }

        public string? Filename { get; }

        public string? FilePath { get; }

        public string? AbsoluteFilePath { get; }

        public string? ShortFileSource { get; }

        public string? FullFileSource { get; }

        private static string? Source(string? file, int line)
        {
            if (!string.IsNullOrEmpty(file))
                return line != InvalidFileLineNumber ? file + SourceFileLineNumberDelimiter + line : file;
            // Null, not an empty label, when the line is 0 too; ShortSource and FullSource then
            // fall back to the method.
            return line != InvalidFileLineNumber ? LineLabel + line : null;
        }
    }
}
