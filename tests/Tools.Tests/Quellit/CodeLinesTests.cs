/*
 * Checks how StackFrame turns a file path and a line number into a short window of source lines
 * plus the index of the frame's own line in it. The constructor makes a uniquely named folder
 * under the application folder, Write puts one source file there, and each test reads it through
 * GetCodeLines or CodeLines. DisposeMore deletes the folder again.
 */
using Orvald.Kelvane.Tools.Tests.Support;
using StackFrame = Orvald.Kelvane.Quellit.StackFrame;

namespace Orvald.Kelvane.Tools.Tests.Quellit;

/// <summary>Source files live under the test's own application folder: files elsewhere are not opened.</summary>
public sealed class CodeLinesTests : ToolsTest
{
    private readonly string folder = Path.Combine(AppContext.BaseDirectory, "code-lines", Guid.NewGuid().ToString("N"));

    public CodeLinesTests() => Directory.CreateDirectory(folder);

    private string Write(string text)
    {
        var path = Path.Combine(folder, "Source.cs");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void LinesAroundTheFrameLoseTheirCommonIndent()
    {
        var path = Write("first\n\tsecond\n        third\n\tfourth\nfifth\n");
        var lines = new StackFrame("M()", path, 3).GetCodeLines(out var index);
        Assert.Equal(["second", "    third", "fourth"], lines);
        Assert.Equal(1, index);
    }

    [Theory]
    [InlineData(1, new[] { "one", "two" }, 0)]
    [InlineData(0, new[] { "one" }, -1)]
    public void WindowAtTheStartOfTheFile(int line, string[] expected, int expectedIndex)
    {
        var path = Write("one\ntwo\nthree\n");
        var lines = new StackFrame("M()", path, line).GetCodeLines(out var index);
        Assert.Equal(expected, lines);
        Assert.Equal(expectedIndex, index);
    }

    [Fact]
    public void BlankLineIsEmptyAndKeepsTheIndent()
    {
        // The middle line holds only three spaces. If it counted towards the common indent, "a"
        // and "c" would each keep one space.
        var path = Write("    a\n   \n    c\n");
        Assert.Equal(["a", "", "c"], new StackFrame("M()", path, 2).CodeLines);
    }

    [Fact]
    public void SecondCallOfAnUnchangedFileReadsNothing()
    {
        var frame = new StackFrame("M()", Write("a\nb\n"), 1);
        frame.GetCodeLines(out _);
        // The notice is logged when the file is read, so an unchanged count after the second call
        // shows that the cached lines were used.
        var notices = EngineLines.Count(l => l.Text == StackFrame.UpdatingCodeCacheMessage);
        frame.GetCodeLines(out var index);
        Assert.Equal(1, notices);
        Assert.Equal(notices, EngineLines.Count(l => l.Text == StackFrame.UpdatingCodeCacheMessage));
        Assert.Equal(0, index);
    }

    [Fact]
    public void FileReadableAgainIsReadAgain()
    {
        var path = Write("a\nb\n");
        var time = File.GetLastWriteTimeUtc(path);
        var frame = new StackFrame("M()", path, 1);
        Assert.Equal(["a", "b"], frame.CodeLines);

        File.Move(path, path + ".away");
        Assert.Equal(StackFrame.ErrorCodeLine, frame.CodeLines[0]);
        File.Move(path + ".away", path);
        // The old write time is restored so that a newer timestamp cannot be the reason for the
        // second read; the failed read in between has to be.
        File.SetLastWriteTimeUtc(path, time);

        Assert.Equal(["a", "b"], frame.CodeLines);
    }

    [Fact]
    public void FilesOutsideTheApplicationFoldersAreNotOpened()
    {
        var outside = Path.Combine(Path.GetTempPath(), "quellit-" + Guid.NewGuid().ToString("N") + ".cs");
        File.WriteAllText(outside, "secret\n");
        try
        {
            var lines = new StackFrame("M()", outside, 1).GetCodeLines(out var index);
            Assert.Equal([StackFrame.ErrorCodeLine, StackFrame.OutsideAppFoldersMessage], lines);
            Assert.Equal(-1, index);
            // As text this path begins with the application folder, but its ".." parts climb out,
            // so a plain prefix comparison would let it through. The leading slash is trimmed
            // because Path.Combine drops everything before a rooted part.
            var climbing = Path.Combine(folder, "..", "..", "..", "..", "..", "..", "..", "..", outside.TrimStart('/'));
            Assert.Equal(StackFrame.ErrorCodeLine, new StackFrame("M()", climbing, 1).CodeLines[0]);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void RelativePathOutsideTheEditorHasNoLines()
    {
        // Failure is reported as two lines, the error line and one more, with index -1 instead of
        // an exception.
        var lines = new StackFrame("M()", "Assets/Nowhere.cs", 1).GetCodeLines(out var index);
        Assert.Equal(2, lines.Count);
        Assert.Equal(StackFrame.ErrorCodeLine, lines[0]);
        Assert.Equal(-1, index);
    }

    protected override void DisposeMore() => Directory.Delete(folder, true);
}
