/*
 * Exercises two behaviours that report on themselves: one that holds or logs a frame error, and
 * one that turns its life cycle into events. The first pair of tests compares a plain game with an
 * editor host, using the captured Output as evidence. The second pair attaches listeners while the
 * object is inactive, then activates it and steps the host, so that the log holds the complete
 * order of messages.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Behaviours;

/// <summary>
/// Opens up the inherited FrameError setter and BeginFrame so that the tests can drive them from
/// outside.
/// </summary>
internal sealed class ErrorReporter : RichBehavior
{
    public void Report(string text) => FrameError = text;

    public void Begin() => BeginFrame();
}

public sealed class BehaviourBaseTests : ObjectsTest
{
    /// <summary>
    /// Outside an editor host the error goes straight to the output, one line per report, and the
    /// property reads null right after being set.
    /// </summary>
    [Fact]
    public void FrameErrorsAreLoggedAndNotKeptInTheGame()
    {
        var reporter = Make("Reporter").AddComponent<ErrorReporter>();
        reporter.Report("first");
        reporter.Report("second");
        Assert.Null(reporter.FrameError);
        Assert.Equal(2, Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("second", Output.ToString());
    }

    [Fact]
    public void FrameErrorIsKeptInsideAnEditorHostUntilTheNextFrame()
    {
        // With the host active the error is held for display instead of logged, until BeginFrame
        // clears it.
        EditorHost.IsActive = true;
        var reporter = Make("Reporter").AddComponent<ErrorReporter>();
        reporter.Report("broken");
        Assert.Equal("broken", reporter.FrameError);
        reporter.Begin();
        Assert.Null(reporter.FrameError);
        Assert.Empty(Output.ToString());
    }

    [Fact]
    public void MessagesFollowTheLifeCycleAndSkipCreationWhileDisabled()
    {
        var log = new List<string>();
        var obj = new SceneObject("Messages");
        obj.SetActive(false);
        var messages = obj.AddComponent<BehaviourMessages>();
        // Disabled before the object is first activated, so the moment of creation passes without
        // a message. Enabling it later does not make up for that: the final log begins with
        // enabled, not created.
        messages.Enabled = false;
        void Hook(BehaviourMessagesEvent e, string name) => e.AddListener(m => log.Add(name + ":" + (m == messages)));
        Hook(messages.created, "created");
        Hook(messages.started, "started");
        Hook(messages.enabled, "enabled");
        Hook(messages.disabled, "disabled");
        Hook(messages.destroyed, "destroyed");
        obj.SetActive(true);
        Host.Step();
        Assert.Empty(log);

        messages.Enabled = true;
        Host.Step();
        messages.Enabled = false;
        EngineObject.DestroyImmediate(obj);

        Assert.Equal(["enabled:True", "started:True", "disabled:True", "destroyed:True"], log);
    }

    [Fact]
    public void EnabledMessagesComponentRaisesCreatedAndStarted()
    {
        var log = new List<string>();
        var obj = new SceneObject("Messages");
        // Listeners must be attached before activation, because created and enabled are raised
        // ahead of the host step that brings started.
        obj.SetActive(false);
        var messages = obj.AddComponent<BehaviourMessages>();
        messages.created.AddListener(_ => log.Add("created"));
        messages.started.AddListener(_ => log.Add("started"));
        messages.enabled.AddListener(_ => log.Add("enabled"));
        obj.SetActive(true);
        Host.Step();
        Assert.Equal(["created", "enabled", "started"], log);
    }
}
