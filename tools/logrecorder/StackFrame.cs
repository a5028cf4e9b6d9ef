using System.Text.RegularExpressions;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using SystemStackFrame = System.Diagnostics.StackFrame;

namespace Orvald.Kelvane.Quellit;

/// <summary>
/// One frame of a stored call stack: method, file, line and column, with derived display texts and the source lines
/// around its line, read from disk on demand.
/// </summary>
[Serializable]
public sealed partial class StackFrame
{
    public const string SourceFileLineNumberDelimiter = ":";
    public const int InvalidFileLineNumber = 0;
    public const int InvalidFileColumnNumber = 0;
    public const int BorderCodeLinesCount = 1;
    public const int CodeLinesCountMax = 3;
    public const int CodeTabWidth = 4;
    public const string LineLabel = "Line:";
    public const string UpdatingCodeCacheMessage = "[Quellit] Updating the code cache...";
    public const string NoSourceFileMessage = "The frame names no source file.";
    public const string OutsideAppFoldersMessage = "The source file lies outside the application's folders.";

    /// <summary>The script source extensions the stack patterns recognise, as a pattern alternation.</summary>
    internal const string ScriptExtensionsPattern = "cs|csx";

    private const string _ErrorCodeLine = "Failed to read the source file. Please, check if it exists and is currently accessible.";

    /// <summary>The first line of the code lines that stand for a source file that could not be read.</summary>
    public const string ErrorCodeLine = _ErrorCodeLine;

    /// <summary>The application's data folder; captured file names are made relative to the folder that holds it.</summary>
    public static readonly Uri DataUri = new(Path.GetFullPath(ResourceStore.ContentRoot));

    /// <summary>The bare method name in a method string: group 2.</summary>
    public static readonly Regex MethodNameRegex = new(
        @"(\s+|^)((\p{Lu}|\p{Ll}|\p{Lt}|\p{Lm}|\p{Lo}|\p{Nl}|_)((\p{Lu}|\p{Ll}|\p{Lt}|\p{Lm}|\p{Lo}|\p{Nl}|\p{Nd}|\p{Pc}|\p{Mn}|\p{Mc}|\p{Cf})+)*)\s*\(",
        RegexOptions.Singleline);

    private FileInfo? _FileInfoCache;

    [Stored]
    private string? _FilePath;

    [Stored]
    private string? _FileGUID;

    [Stored]
    private int _FileLineNumber;

    [Stored]
    private int _FileColumnNumber;

    [Stored]
    private string? _Message;

    [Stored]
    private string? _MethodString;

    private string? _MethodName;
    private List<string>? _CodeLinesCache;
    private int _CodeLineIndexCache = -1;
    private DateTime _CodeLinesCacheTime;

    private StackFrame()
    {
    }

    /// <summary>A frame from a captured run-time frame; the file name is made relative to the application's folder when it can be.</summary>
    public StackFrame(SystemStackFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Logger.SkipEngineMessages = true;
        try
        {
            var fileName = frame.GetFileName();
            _FilePath = MakeRelative(fileName);
            if (IsEditorHost && !string.IsNullOrEmpty(_FilePath)
                && _FilePath.StartsWith(EditorAssetBridge.AssetsFolder, StringComparison.Ordinal))
                _FileGUID = EditorAssetBridge.AssetPathToGUID!(_FilePath);
            _FileLineNumber = Math.Max(frame.GetFileLineNumber(), InvalidFileLineNumber);
            _FileColumnNumber = Math.Max(frame.GetFileColumnNumber(), InvalidFileColumnNumber);
            var method = frame.GetMethod();
            if (method is not null)
            {
                _MethodString = method.ToString();
                _MethodName = method.Name;
            }
        }
        finally
        {
            Logger.SkipEngineMessages = false;
        }
    }

    /// <summary>A frame with a message line, a method text, a file path and a line (column 0).</summary>
    public StackFrame(string? message, string? methodString, string? filePath, int fileLineNumber)
        : this(methodString, filePath, fileLineNumber)
    {
        _Message = message;
    }

    /// <summary>A frame with a method text, a file path and a line (column 0).</summary>
    public StackFrame(string? methodString, string? filePath, int fileLineNumber)
    {
        Logger.SkipEngineMessages = true;
        try
        {
            _MethodString = methodString;
            _FilePath = filePath;
            _FileLineNumber = fileLineNumber;
        }
        finally
        {
            Logger.SkipEngineMessages = false;
        }
    }

    private static bool IsEditorHost => EditorAssetBridge.IsReady && EditorAssetBridge.AssetPathToGUID is not null;

    /// <summary>The editor host's asset id of the file; none outside the editor host when none was stored.</summary>
    public string? FileGUID
    {
        get
        {
            if (!string.IsNullOrEmpty(_FileGUID))
                return _FileGUID;
            if (IsEditorHost && !string.IsNullOrEmpty(_FilePath))
                return _FileGUID = EditorAssetBridge.AssetPathToGUID!(_FilePath);
            return null;
        }
    }

    public string? Filename => Info.Filename;

    public string? FilePath => Info.FilePath;

    /// <summary>The file's absolute path; none for a relative path outside the editor host.</summary>
    public string? AbsoluteFilePath => Info.AbsoluteFilePath;

    /// <summary>"file:line", the file alone for line 0, or "Line:" and the line without a file; none without either.</summary>
    public string? ShortFileSource => Info.ShortFileSource;

    /// <summary>As <see cref="ShortFileSource"/> with the whole path.</summary>
    public string? FullFileSource => Info.FullFileSource;

    public int FileLineNumber => _FileLineNumber;

    public int FileColumnNumber => _FileColumnNumber;

    /// <summary>The raw stack line when it named neither a method nor a file.</summary>
    public string? Message => _Message;

    /// <summary>The method text; when none is stored, the bare name, which is then kept as the method text.</summary>
    public string? FullMethodSource
    {
        get
        {
            if (!string.IsNullOrEmpty(_MethodString))
                return _MethodString;
            _MethodString = _MethodName;
            return _MethodString;
        }
    }

    /// <summary>The bare method name, read from the method text on first use; none when it has none.</summary>
    public string? ShortMethodSource
    {
        get
        {
            if (!string.IsNullOrEmpty(_MethodName))
                return _MethodName;
            if (string.IsNullOrEmpty(_MethodString))
                return null;
            var match = MethodNameRegex.Match(_MethodString);
            if (match.Success && match.Groups.Count > 2)
                return _MethodName = match.Groups[2].Value;
            return null;
        }
    }

    public string? ShortSource => FirstNotEmpty(ShortFileSource, ShortMethodSource, _Message);

    public string? FullSource => FirstNotEmpty(FullFileSource, FullMethodSource, _Message);

    /// <summary>The source lines around the frame's line, without their common indent.</summary>
    public IReadOnlyList<string> CodeLines => GetCodeLines(out _);

    private FileInfo Info => _FileInfoCache ??= new FileInfo(this);

    private static string? FirstNotEmpty(string? a, string? b, string? c) =>
        !string.IsNullOrEmpty(a) ? a : !string.IsNullOrEmpty(b) ? b : c;

    private static string? MakeRelative(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
            return fileName;
        try
        {
            var relative = DataUri.MakeRelativeUri(new Uri(fileName, UriKind.Absolute));
            return Uri.UnescapeDataString(relative.ToString());
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException)
        {
            return fileName;
        }
    }
}
