/*
 * Checks the bounded text buffer of the console capture and how the capturing writer is put on and
 * taken off Console.Out. The buffer tests use a writer of their own, while the others set the
 * capture switch and raise an editor update, after which Console.Out is inspected. Text must reach
 * both the capture buffer and the writer that was there before, which the tests read through
 * Output.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;

namespace Orvald.Kelvane.Corbrel.Tests.Logs;

using Logging = Orvald.Kelvane.Corbrel.Logging;

public sealed class CaptureWriterTests : FoundationTest
{
    /// <summary>
    /// 32767 characters are kept whole. One more drops the oldest 16383 and leaves 16385, while
    /// 50000 in one write leaves the last 32767, so the kept length does not simply grow with the
    /// input.
    /// </summary>
    [Theory]
    [InlineData(32767, 32767)]
    [InlineData(32768, 16385)]
    [InlineData(50000, 32767)]
    public void OneWritePastTheLimitKeepsTheLastCharacters(int written, int kept)
    {
        var writer = new Logging.SystemConsoleTextWriter();
        var text = MakeText(written);

        writer.Write(text);

        Assert.Equal(text[^kept..], writer.Buffer);
    }

    [Fact]
    public void WritingThe32768thCharacterLeaves16385()
    {
        var writer = new Logging.SystemConsoleTextWriter();
        var text = MakeText(32768);

        // Filling up one character at a time must end with the same tail as a single write of
        // 32768 characters.
        foreach (var c in text)
            writer.Write(c);

        Assert.Equal(text[^16385..], writer.Buffer);
    }

    [Fact]
    public void BufferReadTwiceWithoutAWriteIsTheSameString()
    {
        var writer = new Logging.SystemConsoleTextWriter();
        writer.Write("abc");
        writer.Write(1.5f);

        var first = writer.Buffer;

        Assert.Equal("abc1.5", first);
        // Same compares references, so the second read must return the string already built. The
        // write after it must make the next read build a new one.
        Assert.Same(first, writer.Buffer);
        writer.Write('d');
        Assert.Equal("abc1.5d", writer.Buffer);
    }

    [Fact]
    public void InstalledWriterCapturesStandardOutputAndPassesItOn()
    {
        StartCapture();

        Console.Out.Write("hello");
        Console.Out.WriteLine(42);

        Assert.Equal("hello42\n", Logging.SystemConsoleWriter.Buffer.Replace(Environment.NewLine, "\n"));
        Assert.Equal("hello42" + Environment.NewLine, Output.ToString());
    }

    [Fact]
    public void RepeatedInstallDoesNotCaptureItself()
    {
        var original = Console.Out;
        StartCapture();
        // Further ticks find the writer already installed. If one saved Console.Out again, the
        // capture writer would pass text on to itself.
        EditorAppBridge.RaiseUpdate();
        EditorAppBridge.RaiseUpdate();

        Console.Out.Write("once");

        Assert.Same(original, Logging.OutSave);
        Assert.Equal("once", Output.ToString());
        Assert.Equal("once", Logging.SystemConsoleWriter.Buffer);
    }

    [Fact]
    public void WriterSavedBehindTheCaptureWriterCannotLeadBackIntoIt()
    {
        StartCapture();
        var wrapped = TextWriter.Synchronized(Console.Out);
        // This puts a writer on Console.Out that leads to the capture writer. Should the next tick
        // save it as the target to pass text on to, the write below would run in a circle, so
        // merely reaching the assertion is part of the test.
        Console.SetOut(wrapped);
        EditorAppBridge.RaiseUpdate();

        Console.Out.Write("x");

        Assert.Contains("x", Logging.SystemConsoleWriter.Buffer);
    }

    [Fact]
    public void CompilingUninstallsAndPutsTheSavedWriterBack()
    {
        var original = Console.Out;
        StartCapture();
        // The delegate is static and shared with other tests, so it is put back in the finally
        // block even if the tick throws.
        var compiling = EditorAppBridge.IsCompiling;
        try
        {
            EditorAppBridge.IsCompiling = () => true;
            EditorAppBridge.RaiseUpdate();
        }
        finally
        {
            EditorAppBridge.IsCompiling = compiling;
        }

        Assert.False(Logging.IsCaptureWriter(Console.Out));
        Console.Out.Write("after");
        Assert.Equal("after", Output.ToString());
        Assert.Null(Logging.OutSave);
    }

    [Fact]
    public void BatchModeNeverInstalls()
    {
        var original = Console.Out;
        Logging.CaptureSystemConsole = true;
        var batch = EditorAppBridge.IsInBatchMode;
        try
        {
            EditorAppBridge.IsInBatchMode = () => true;
            EditorAppBridge.RaiseUpdate();
        }
        finally
        {
            EditorAppBridge.IsInBatchMode = batch;
        }

        Assert.Same(original, Console.Out);
    }

    private static void StartCapture()
    {
        Logging.CaptureSystemConsole = true;
        EditorAppBridge.RaiseUpdate();
        Assert.True(Logging.IsCaptureWriter(Console.Out));
    }

    /// <summary>
    /// Repeats a to z by index, so index 27 gives b, and a kept tail that starts one character off
    /// no longer matches.
    /// </summary>
    private static string MakeText(int length)
    {
        var chars = new char[length];
        for (var i = 0; i < length; i++)
            chars[i] = (char)('a' + i % 26);
        return new string(chars);
    }
}
