/*
 * Checks when SceneObject.ComponentChanges moves. The theory picks a named case from the Cases
 * table, builds a fresh fixture, runs the preparation, reads the count, runs the action and
 * compares the two readings. Case names tie the table to the InlineData rows, so a new case needs
 * an entry in both.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class ComponentChangesTests : EngineTest
{
    /// <summary>
    /// Derives from Component directly and so has no Enabled switch, unlike Switchable.
    /// </summary>
    private sealed class Plain : Component;

    private sealed class Switchable : Behaviour;

    /// <summary>
    /// Carries what the case delegates need, since they are static and cannot reach the test's
    /// locals or its Host.
    /// </summary>
    private sealed record Fixture(SceneObject Obj, Switchable Behaviour, Plain Plain, SceneObject Parent, HeadlessHost Host);

    // Each case: what prepares the object (before the count is read) and the action itself.
    private static readonly Dictionary<string, (Action<Fixture> Prepare, Action<Fixture> Act)> Cases = new()
    {
        ["add a behaviour"] = (_ => { }, f => f.Obj.AddComponent<Probe>()),
        ["add to an inactive object"] = (f => f.Obj.SetActive(false), f => f.Obj.AddComponent<Plain>()),
        ["destroy at once"] = (_ => { }, f => EngineObject.DestroyImmediate(f.Plain)),
        ["destroy at the end of the frame"] = (_ => { }, f => { EngineObject.Destroy(f.Behaviour); f.Host.Step(); }),
        ["switch a behaviour off"] = (_ => { }, f => f.Behaviour.Enabled = false),
        ["switch a behaviour on"] = (f => f.Behaviour.Enabled = false, f => f.Behaviour.Enabled = true),
        ["deactivate the parent"] = (_ => { }, f => f.Parent.SetActive(false)),
        ["activate the object"] = (f => f.Obj.SetActive(false), f => f.Obj.SetActive(true)),
        ["take a rect transform"] = (_ => { }, f => f.Obj.AddComponent<RectTransform>()),
        ["rename"] = (_ => { }, f => f.Obj.Name = "other"),
        ["set the same enabled flag"] = (_ => { }, f => f.Behaviour.Enabled = true),
        ["ask for a destroy, still pending"] = (_ => { }, f => EngineObject.Destroy(f.Plain)),
        ["switch a behaviour off on an inactive object"] = (f => f.Obj.SetActive(false), f => f.Behaviour.Enabled = false),
    };

    /// <summary>
    /// The false rows mark the limits of the rule. A pending destroy leaves the component in place
    /// until the frame ends, and a flag flipped on an inactive object alters nothing active. Adding
    /// a component counts even when the object is inactive.
    /// </summary>
    [Theory]
    [InlineData("add a behaviour", true)]
    [InlineData("add to an inactive object", true)]
    [InlineData("destroy at once", true)]
    [InlineData("destroy at the end of the frame", true)]
    [InlineData("switch a behaviour off", true)]
    [InlineData("switch a behaviour on", true)]
    [InlineData("deactivate the parent", true)]
    [InlineData("activate the object", true)]
    [InlineData("take a rect transform", true)]
    [InlineData("rename", false)]
    [InlineData("set the same enabled flag", false)]
    [InlineData("ask for a destroy, still pending", false)]
    [InlineData("switch a behaviour off on an inactive object", false)]
    public void TheComponentChangeCountGrowsExactlyWhenTheActiveComponentsMayHaveChanged(string action, bool changes)
    {
        var parent = new SceneObject("parent");
        var obj = new SceneObject("obj", typeof(Switchable), typeof(Plain));
        // The parent link lets one case deactivate only the parent and still expect the child's
        // count to move.
        obj.Transform.SetParent(parent.Transform);
        var fixture = new Fixture(obj, obj.GetComponent<Switchable>()!, obj.GetComponent<Plain>()!, parent, Host);
        var (prepare, act) = Cases[action];
        prepare(fixture);
        // Read after the preparation, because steps such as SetActive(false) can move the count
        // themselves.
        var before = obj.ComponentChanges;
        act(fixture);
        // Only a difference is tested, so an action may raise the count by more than one.
        Assert.Equal(changes, before != obj.ComponentChanges);
    }
}
