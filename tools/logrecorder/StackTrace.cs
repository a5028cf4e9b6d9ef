using System.Text.RegularExpressions;
using Spinhold.Engine;
using SystemStackFrame = System.Diagnostics.StackFrame;
using SystemStackTrace = System.Diagnostics.StackTrace;

namespace Orvald.Kelvane.Quellit;

/// <summary>A stored call stack: frames innermost first, made from the engine's stack text or from a captured call stack.</summary>
[Serializable]
public sealed class StackTrace
{
    /// <summary>The source reference at the end of an engine stack line: "(at path:line)".</summary>
    public static readonly Regex EngineSourceFileRegex = new(
        @"\(at (?'path'.*/.*\.(?:" + StackFrame.ScriptExtensionsPattern + @"))\s*:\s*(?'line'[0-9]+)\)$",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>The method part of an engine stack line; group "name" spans the identifier and its parameter list.</summary>
    public static readonly Regex EngineMethodStringRegex = new(
        @"^.+(:|\.)(?'name'(\p{Lu}|\p{Ll}|\p{Lt}|\p{Lm}|\p{Lo}|\p{Nl}|_)((\p{Lu}|\p{Ll}|\p{Lt}|\p{Lm}|\p{Lo}|\p{Nl}|\p{Nd}|\p{Pc}|\p{Mn}|\p{Mc}|\p{Cf})+)*\s*\(.*\))\s*");

    private static readonly string[] LineBreaks = ["\r\n", "\r", "\n"];

    [Stored]
    private List<StackFrame>? _Frames;

    private StackTrace()
    {
    }

    /// <summary>One frame per captured frame, in the capture's order.</summary>
    public StackTrace(SystemStackTrace trace)
    {
        ArgumentNullException.ThrowIfNull(trace);
        var frames = trace.GetFrames();
        _Frames = new List<StackFrame>(frames.Length);
        foreach (var frame in frames)
            _Frames.Add(new StackFrame(frame));
    }

    /// <summary>A trace of one captured frame.</summary>
    public StackTrace(SystemStackFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _Frames = [new StackFrame(frame)];
    }

    /// <summary>Parses the engine's stack text, one frame per non-empty line.</summary>
    public StackTrace(string? engineStackText)
    {
        if (string.IsNullOrEmpty(engineStackText))
            return;
        foreach (var line in engineStackText.Split(LineBreaks, StringSplitOptions.None))
        {
            if (line.Length == 0)
                continue;
            string? filePath = null;
            var lineNumber = StackFrame.InvalidFileLineNumber;
            var methodPart = line;
            var source = EngineSourceFileRegex.Match(line);
            if (source.Success)
            {
                var path = source.Groups["path"];
                filePath = path.Value;
                if (!int.TryParse(source.Groups["line"].Value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out lineNumber))
                    lineNumber = StackFrame.InvalidFileLineNumber;
                methodPart = line[..path.Index];
            }
            var method = EngineMethodStringRegex.Match(methodPart);
            var methodString = method.Success ? method.Groups["name"].Value : null;
            var message = methodString is null && filePath is null ? line : null;
            (_Frames ??= new List<StackFrame>(1)).Add(new StackFrame(message, methodString, filePath, lineNumber));
        }
    }

    /// <summary>Number of frames; 0 without frames.</summary>
    public int FramesCount => _Frames?.Count ?? 0;

    /// <summary>The frames, innermost first.</summary>
    public IReadOnlyList<StackFrame> Frames => (_Frames ??= new List<StackFrame>()).AsReadOnly();

    /// <summary>The frame at <paramref name="index"/>; a range error outside the list.</summary>
    public StackFrame FrameAt(int index)
    {
        if (_Frames is null)
            throw new ArgumentOutOfRangeException(nameof(index));
        return _Frames[index];
    }

    /// <summary>The position of <paramref name="frame"/>, or -1.</summary>
    public int IndexOf(StackFrame? frame) => frame is null || _Frames is null ? -1 : _Frames.IndexOf(frame);

    /// <summary>The innermost frame, or none.</summary>
    public StackFrame? Top => _Frames is { Count: > 0 } ? _Frames[0] : null;

    /// <summary>The innermost frame's method text, or none without frames.</summary>
    public string? TopMethodString => Top?.FullMethodSource;
}
