/*
 * Checks how StackTrace turns engine stack text into frames and how StackFrame shortens file and
 * method sources. Some tests parse text and read the frames back, others build a StackFrame
 * directly from a method string, a path and a line. The ToolsTest base resets static state around
 * a test, so the last one reads Logger.SkipEngineMessages from a known start.
 */
using Orvald.Kelvane.Quellit;
using Orvald.Kelvane.Tools.Tests.Support;
using StackFrame = Orvald.Kelvane.Quellit.StackFrame;
using StackTrace = Orvald.Kelvane.Quellit.StackTrace;

namespace Orvald.Kelvane.Tools.Tests.Quellit;

public sealed class StackTraceTests : ToolsTest
{
    [Fact]
    public void EngineStackLinesGiveMethodFileAndLine()
    {
        // The text ends in a line break, yet two frames are expected, so the empty tail must not
        // become a third.
        var trace = new StackTrace("Game.Village:Build (int level) (at Assets/Scripts/Village.cs:42)\r\nplain text line\r\n");

        Assert.Equal(2, trace.FramesCount);
        var top = trace.Top!;
        Assert.Equal("Build (int level)", top.FullMethodSource);
        Assert.Equal("Assets/Scripts/Village.cs", top.FilePath);
        Assert.Equal(42, top.FileLineNumber);
        Assert.Null(top.Message);
        Assert.Equal("Village.cs:42", top.ShortFileSource);
        Assert.Equal("Build", top.ShortMethodSource);
        Assert.Equal("plain text line", trace.FrameAt(1).Message);
        Assert.Equal("plain text line", trace.FrameAt(1).ShortSource);
        Assert.Equal("Build (int level)", trace.TopMethodString);
    }

    [Theory]
    [InlineData("A.B:C () (AT Assets/X.CS:3)", "Assets/X.CS", 3)]
    [InlineData("A.B:C () (at Assets/X.cs : 5)", "Assets/X.cs", 5)]
    [InlineData("A.B:C () (at X.cs:3)", null, 0)]
    [InlineData("A.B:C () (at Assets/X.txt:3)", null, 0)]
    public void SourceReferencesMatchCaseInsensitivelyAndNeedAFolder(string line, string? path, int number)
    {
        var frame = new StackTrace(line).Top!;
        Assert.Equal(path, frame.FilePath);
        Assert.Equal(number, frame.FileLineNumber);
    }

    [Theory]
    [InlineData(null, 7, "Line:7")]
    [InlineData("Assets/Sub/File.cs", 0, "File.cs")]
    [InlineData(null, 0, null)]
    public void ShortFileSourceOfPathAndLine(string? path, int line, string? expected) =>
        Assert.Equal(expected, new StackFrame("M()", path, line).ShortFileSource);

    [Theory]
    [InlineData("System.Void Run(System.Int32)", "Run")]
    [InlineData("Run (int x)", "Run")]
    [InlineData("no parameters", null)]
    public void ShortMethodSourcePicksTheBareName(string methodString, string? expected) =>
        Assert.Equal(expected, new StackFrame(methodString, null, 0).ShortMethodSource);

    [Fact]
    public void FrameConstructorsWithdrawTheirVote()
    {
        _ = new StackFrame("M()", "a/b.cs", 1);
        _ = new StackFrame(new System.Diagnostics.StackFrame(0, true));
        Assert.False(Logger.SkipEngineMessages);
    }
}
