using System.Globalization;

namespace Spinhold.Engine;

/// <summary>An asset file that cannot be read: malformed YAML or a value that does not fit its field.</summary>
public sealed class AssetFileException : Exception
{
    public const string MessageFormat = "{0}, line {1}: {2}";

    public AssetFileException(string file, int line, string problem, Exception? inner = null)
        : base(string.Format(CultureInfo.InvariantCulture, MessageFormat, file, line, problem), inner)
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    /// <summary>The file (or bundle entry) that holds the fault.</summary>
    public string File { get; }

    /// <summary>One-based line of the fault; 0 when the file as a whole is at fault.</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the file and line.</summary>
    public string Problem { get; }
}
