/*
 * Drives the on-screen log console that DebugConsoleLayout builds. Tests write through EngineLog
 * or feed touches through InputFeed, then read the label text and IsShown. Lines logged on the
 * main thread are checked at once, whereas touches, lines from other threads and layout need a
 * Host.Step first.
 */
namespace Spinhold.Game.Tests.Display;

using Spinhold.Engine;
using Spinhold.Game.Display;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

public sealed class DebugLogTests : GameTest
{
    private readonly DebugLog console;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with an
    /// empty console of its own. The step lets that console start before anything is logged.
    /// </summary>
    public DebugLogTests()
    {
        console = DebugConsoleLayout.Build();
        Host.Step();
    }

    private string Text => console.Text!.Text;

    /// <summary>
    /// Places the fingers 40 apart from x = 100, so three land at 100, 140 and 180. The set stays
    /// down over later frames until it is replaced, which the toggle test relies on.
    /// </summary>
    private static void Fingers(int count)
    {
        Span<Touch> fingers = stackalloc Touch[count];
        for (var i = 0; i < count; i++)
            fingers[i] = new Touch(i, new Vector2(100 + 40 * i, 300), default, TouchPhase.Began);
        InputFeed.SetTouches(fingers);
    }

    [Fact]
    public void TheConsoleStartsHiddenAndFindsItsViewAndLabelAmongInactiveChildren()
    {
        Assert.False(console.IsShown);
        Assert.NotNull(console.ScrollRect);
        Assert.NotNull(console.Text);
        Assert.True(console.Text!.Transform.IsChildOf(console.ScrollRect!.Transform));
    }

    /// <summary>
    /// Errors, asserts and exceptions are red and open the console. A warning is added in yellow
    /// but leaves it hidden, and a plain log line adds nothing.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Error, "<color=\"red\">boom</color>\n", true)]
    [InlineData(LogLevel.Assert, "<color=\"red\">boom</color>\n", true)]
    [InlineData(LogLevel.Exception, "<color=\"red\">boom</color>\n", true)]
    [InlineData(LogLevel.Warning, "<color=\"yellow\">boom</color>\n", false)]
    [InlineData(LogLevel.Log, "", false)]
    public void EachLogTypeIsColouredShownOrIgnored(LogLevel level, string expected, bool shown)
    {
        switch (level)
        {
            case LogLevel.Error: EngineLog.Error("boom"); break;
            case LogLevel.Assert: EngineLog.Assert(false, "boom"); break;
            case LogLevel.Exception: EngineLog.Exception(new InvalidOperationException("boom")); break;
            case LogLevel.Warning: EngineLog.Warning("boom"); break;
            default: EngineLog.Log("boom"); break;
        }

        // An exception is logged with its type name in front of the message. Removing it lets all
        // the red rows share one expected text.
        var text = level == LogLevel.Exception ? Text.Replace("InvalidOperationException: ", string.Empty) : Text;
        Assert.Equal(expected, text);
        Assert.Equal(shown, console.IsShown);
    }

    [Fact]
    public void LinesAccumulateInOrderAndStackTextIsNotShown()
    {
        EngineLog.Warning("first");
        EngineLog.Log("info");
        EngineLog.Assert(false, "second");

        Assert.Equal("<color=\"yellow\">first</color>\n<color=\"red\">second</color>\n", Text);
    }

    [Fact]
    public void AnErrorReopensTheConsoleAfterTheTesterHidItAndTheTextStays()
    {
        EngineLog.Error("one");
        // Hiding must not clear the text: "one" has to be there still when the second error opens
        // the console again.
        console.Hide();
        Host.Step();
        Assert.False(console.IsShown);

        EngineLog.Error("two");

        Assert.True(console.IsShown);
        Assert.Contains("one", Text);
        Assert.Contains("two", Text);
    }

    [Fact]
    public void MoreThanThreeFingersToggleTheConsoleOnEveryFrame()
    {
        Fingers(3);
        Host.Step(3);
        Assert.False(console.IsShown);

        Fingers(4);
        var seen = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            Host.Step();
            seen.Add(console.IsShown);
        }

        // Four fingers held down flip the console on each frame, not once per touch, so four
        // frames alternate starting from hidden. Three fingers, tried above, are not enough.
        Assert.Equal([true, false, true, false], seen);
    }

    [Fact]
    public void ALineLoggedOnAnotherThreadIsAddedOnTheMainThreadInTheNextFrame()
    {
        // A thread of its own: a pool thread could be the very thread the test runs on.
        var socket = new Thread(() => EngineLog.Error("from the socket"));
        socket.Start();
        // Waiting for the thread to end proves that the line was already logged when the label is
        // found empty, so it is the next frame that adds it.
        Assert.True(socket.Join(TimeSpan.FromSeconds(10)));
        Assert.Equal(string.Empty, Text);

        Host.Step();

        Assert.Equal("<color=\"red\">from the socket</color>\n", Text);
        Assert.True(console.IsShown);
    }

    [Fact]
    public void ADisabledConsoleIgnoresTheLog()
    {
        console.Enabled = false;
        EngineLog.Error("unseen");
        // Lines logged while the console is disabled are dropped, not kept for later, so enabling
        // it again brings nothing up.
        console.Enabled = true;

        Assert.Equal(string.Empty, Text);
        Assert.False(console.IsShown);
    }

    [Fact]
    public void TheCloseButtonHidesTheConsoleAndTheListGrowsWithItsText()
    {
        EngineLog.Error("one");
        Host.Step();
        var content = console.ScrollRect!.Content!;
        // The height is measured after a step, once the layout has taken in the first line. With
        // 21 lines it must be more than five times as large.
        var oneLine = content.Rect.height;
        for (var i = 0; i < 20; i++)
            EngineLog.Error("line " + i);
        Host.Step();

        Assert.True(content.Rect.height > oneLine * 5);
        Tap.Press(Host, "Close Console");
        Assert.False(console.IsShown);
    }
}
