/*
 * Tests when behaviours get Created, Enabled, Started, Disabled and Destroyed, and in what order
 * across a tree. Run arranges a scenario by name, empties the log and performs one action; the
 * theory then compares the notifications with a string. The remaining tests step the host to see
 * how starting fits into a frame, and check that an exception in one notification is logged
 * without upsetting the rest. Objects carry short names such as P for parent and C for child,
 * which prefix the log lines.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class LifeCycleTests : EngineTest
{
    /// <summary>
    /// Builds a parent and a child with one probe each. The order matters: activity is set before
    /// the probe is added, and the child is attached before it gets its probe. Otherwise the child
    /// of an inactive parent would still be active by itself when the probe arrives, and would get
    /// Created and Enabled during the arrangement.
    /// </summary>
    private static (SceneObject Parent, SceneObject Child) Pair(bool parentActive = true, bool childActive = true)
    {
        var parent = new SceneObject("P");
        parent.SetActive(parentActive);
        parent.AddComponent<Probe>();
        var child = new SceneObject("C");
        child.SetActive(childActive);
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        return (parent, child);
    }

    /// <summary>Arranges a scene, clears the log, then runs the action under test.</summary>
    private void Run(string scenario)
    {
        switch (scenario)
        {
            case "add to active object":
            {
                var a = new SceneObject("A");
                TakeLog();
                a.AddComponent<Probe>();
                break;
            }
            case "add to inactive object":
            {
                var a = new SceneObject("A");
                a.SetActive(false);
                TakeLog();
                a.AddComponent<Probe>();
                break;
            }
            case "activate object with disabled behaviour":
            {
                var a = new SceneObject("A");
                a.SetActive(false);
                // The behaviour is disabled while its object is inactive, so nothing has been sent
                // yet. Activation then gives Created without Enabled.
                a.AddComponent<Probe>().Enabled = false;
                TakeLog();
                a.SetActive(true);
                break;
            }
            case "deactivate parent":
            {
                var (p, _) = Pair();
                TakeLog();
                p.SetActive(false);
                break;
            }
            case "reactivate parent":
            {
                var (p, _) = Pair();
                p.SetActive(false);
                TakeLog();
                p.SetActive(true);
                break;
            }
            case "first activation of parent":
            {
                var (p, _) = Pair(parentActive: false);
                TakeLog();
                // The parent gets both Created and Enabled before the child gets either, so the
                // walk finishes one object before it goes down.
                p.SetActive(true);
                break;
            }
            case "parent activation skips inactive child":
            {
                var (p, _) = Pair(parentActive: false, childActive: false);
                TakeLog();
                p.SetActive(true);
                break;
            }
            case "deactivate child only":
            {
                var (_, c) = Pair();
                TakeLog();
                c.SetActive(false);
                break;
            }
            case "disable then enable behaviour":
            {
                var a = new SceneObject("A");
                var probe = a.AddComponent<Probe>();
                TakeLog();
                probe.Enabled = false;
                probe.Enabled = true;
                break;
            }
            case "disable behaviour on inactive object":
            {
                var a = new SceneObject("A");
                var probe = a.AddComponent<Probe>();
                a.SetActive(false);
                TakeLog();
                // Switching the flag on an inactive object sends nothing in either direction,
                // because the behaviour was not in effect before or after.
                probe.Enabled = false;
                probe.Enabled = true;
                break;
            }
            case "move under inactive parent":
            {
                var (p, c) = Pair();
                p.SetActive(false);
                var a = new SceneObject("A");
                a.AddComponent<Probe>();
                TakeLog();
                // A's own active flag does not change. The inactive parent alone takes the
                // behaviour out of effect, which sends Disabled.
                a.Transform.SetParent(p.Transform);
                break;
            }
            case "destroy subtree now":
            {
                var (p, _) = Pair();
                TakeLog();
                // The two passes run in opposite directions: Disabled goes from parent to child,
                // then Destroyed from child to parent.
                EngineObject.DestroyImmediate(p);
                break;
            }
            case "destroy inactive subtree now":
            {
                var (p, _) = Pair();
                p.SetActive(false);
                TakeLog();
                // Disabled was already sent when the parent was deactivated, so destruction adds
                // just the Destroyed lines.
                EngineObject.DestroyImmediate(p);
                break;
            }
            case "destroy never active object":
            {
                var (p, _) = Pair(parentActive: false);
                TakeLog();
                // Neither probe was ever active, so neither got Created, and destroying them sends
                // no Destroyed either.
                EngineObject.DestroyImmediate(p);
                break;
            }
            case "destroy behaviour now":
            {
                var a = new SceneObject("A");
                var probe = a.AddComponent<Probe>();
                TakeLog();
                EngineObject.DestroyImmediate(probe);
                break;
            }
            default:
                // A mistyped scenario must fail loudly, since a row that expects an empty log
                // would otherwise pass without doing anything.
                throw new ArgumentException(scenario);
        }
    }

    /// <summary>
    /// The expected text is the log joined with spaces, in the order sent. An empty string means
    /// that the action must send no notification.
    /// </summary>
    [Theory]
    [InlineData("add to active object", "A:Created A:Enabled")]
    [InlineData("add to inactive object", "")]
    [InlineData("activate object with disabled behaviour", "A:Created")]
    [InlineData("deactivate parent", "P:Disabled C:Disabled")]
    [InlineData("reactivate parent", "P:Enabled C:Enabled")]
    [InlineData("first activation of parent", "P:Created P:Enabled C:Created C:Enabled")]
    [InlineData("parent activation skips inactive child", "P:Created P:Enabled")]
    [InlineData("deactivate child only", "C:Disabled")]
    [InlineData("disable then enable behaviour", "A:Disabled A:Enabled")]
    [InlineData("disable behaviour on inactive object", "")]
    [InlineData("move under inactive parent", "A:Disabled")]
    [InlineData("destroy subtree now", "P:Disabled C:Disabled C:Destroyed P:Destroyed")]
    [InlineData("destroy inactive subtree now", "C:Destroyed P:Destroyed")]
    [InlineData("destroy never active object", "")]
    [InlineData("destroy behaviour now", "A:Disabled A:Destroyed")]
    public void NotificationsFollowActivationChangesInTreeOrder(string scenario, string expected)
    {
        Run(scenario);
        Assert.Equal(expected, string.Join(' ', TakeLog()));
    }

    [Fact]
    public void StartedRunsOnceBeforeTheFirstUpdateAndNotForDisabledBehaviours()
    {
        var a = new SceneObject("A");
        a.AddComponent<FrameProbe>();
        var b = new SceneObject("B");
        b.AddComponent<FrameProbe>().Enabled = false;
        TakeLog();

        // Physics comes before the start phase within a frame. A therefore gets no physics step in
        // the first frame, where it is started, and gets one in the second. B is disabled and logs
        // nothing in either frame.
        Host.Step(2);

        Assert.Equal(
            ["A:Started", "A:Update", "A:LateUpdate", "A:Physics", "A:Update", "A:LateUpdate"],
            TakeLog());
    }

    [Fact]
    public void BehaviourEnabledDuringUpdateStartsAndUpdatesFromTheNextFrame()
    {
        var late = new SceneObject("L");
        late.SetActive(false);
        late.AddComponent<FrameProbe>();
        var driver = new SceneObject("D").AddComponent<CallbackBehaviour>();
        driver.Update = () => late.SetActive(true);
        TakeLog();

        Host.Step();
        // Created and Enabled are sent at once, inside the driver's update. The start phase of
        // this frame has already passed, so L also misses this frame's LateUpdate and waits for
        // the next frame to start.
        Assert.Equal(["L:Created", "L:Enabled"], TakeLog());
        driver.Update = null;
        Host.Step();
        Assert.Equal(["L:Started", "L:Update", "L:LateUpdate"], TakeLog());
    }

    [Fact]
    public void ExceptionInOneNotificationIsLoggedWithItsObjectAndTheFrameGoesOn()
    {
        var a = new SceneObject("A").AddComponent<FrameProbe>();
        // A comes before B, so B:Update in the log shows that the walk went on after the
        // exception. A:LateUpdate shows that A itself was not dropped from the frame.
        a.ThrowIn = "Update";
        new SceneObject("B").AddComponent<FrameProbe>();
        TakeLog();

        Host.Step();

        Assert.Contains("B:Update", Log);
        Assert.Contains("B:LateUpdate", Log);
        Assert.Contains("A:LateUpdate", Log);
        var line = Assert.Single(EngineLines, l => l.Level == LogLevel.Exception);
        // The logged context is the behaviour that threw, not its SceneObject.
        Assert.Same(a, line.Context);
    }

    [Fact]
    public void ExceptionInEnabledNotificationStillLeavesTheBehaviourEnabled()
    {
        var obj = new SceneObject("A");
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        probe.ThrowIn = "Enabled";
        obj.SetActive(true);
        // The exception does not roll the change back: the behaviour counts as enabled although
        // its notification failed.
        Assert.True(probe.IsActiveAndEnabled);
        Assert.Single(EngineLines, l => l.Level == LogLevel.Exception && ReferenceEquals(l.Context, probe));
    }
}
