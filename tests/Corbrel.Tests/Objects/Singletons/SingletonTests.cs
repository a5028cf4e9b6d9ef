/*
 * Checks the life of singleton managers: registration, duplicates, default creation, look-up by
 * type, waiting and events. Most tests build managers with MakeManager, which registers them on
 * activation, and then read Instance or HasInstance. The constructor records the static events as
 * short strings, so order and absence of events can be compared in one list. Destruction of
 * duplicates is checked after a host step.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Singletons;

internal class TestManager : SingletonBehaviour<TestManager>;

/// <summary>
/// Its singleton base is closed over TestManager, so it serves as an instance of both types.
/// </summary>
internal sealed class DerivedManager : TestManager;

internal sealed class OtherManager : SingletonBehaviour<OtherManager>;

internal sealed class RefusingManager : SingletonBehaviour<RefusingManager>
{
    /// <summary>
    /// Private and called by nothing in the class, so it has to be found by name. Its
    /// NotSupportedException is turned into a warning and a null Instance.
    /// </summary>
    private static RefusingManager CreateDefaultInstance() => throw new NotSupportedException("Refused.");
}

internal sealed class AssetFactoryManager : SingletonBehaviour<AssetFactoryManager>
{
    internal sealed class Plain : DataAsset;

    /// <summary>
    /// Returns a data asset, which can't be the manager component, so reading Instance throws
    /// instead of warning.
    /// </summary>
    private static EngineObject CreateDefaultInstance() => DataAsset.Create<Plain>();
}

internal sealed class ManagerWithScript : SingletonBehaviour<ManagerWithScript, ScriptA>;

/// <summary>Listens for a manager type and remembers what it was handed.</summary>
internal sealed class Listener : Behaviour
{
    public readonly List<TestManager> Heard = new();

    /// <summary>
    /// The lambda uses Heard and so captures this listener, which ties the handler to a component
    /// that can be destroyed.
    /// </summary>
    public void Listen() => TestManager.WaitForInstance(m => Heard.Add(m));
}

public sealed class SingletonTests : ObjectsTest
{
    private readonly List<string> events = new();

    public SingletonTests()
    {
        // The prefixes are "+" for an activated object, "-" for a deactivated one and "~" for each
        // deactivated component.
        Singleton.InstanceActivated += o => events.Add("+" + o.Name);
        Singleton.InstanceDeactivated += o => events.Add("-" + o.Name);
        Singleton.ComponentDeactivated += c => events.Add("~" + c.SceneObject.Name + ":" + c.GetType().Name);
    }

    /// <summary>A manager object whose components are all in place before its singleton registers it.</summary>
    internal static T MakeManager<T>(string name, string? guid = null, SingletonOptions options = SingletonOptions.None) where T : Component
    {
        var obj = new SceneObject(name);
        // Adding the manager brings a Singleton along. Its guid and options have to be set while
        // the object is off, because activation registers it and decides about duplicates from
        // those values.
        obj.SetActive(false);
        var manager = obj.AddComponent<T>();
        var singleton = obj.GetComponent<Singleton>()!;
        singleton.guid = guid;
        singleton.options = options;
        obj.SetActive(true);
        return manager;
    }

    [Fact]
    public void SecondIdenticalObjectDestroysItselfSilently()
    {
        var first = MakeManager<TestManager>("First", "g");
        // The equal guid makes this a duplicate. Without options the newcomer goes, and it raises
        // no event and logs nothing.
        var second = MakeManager<TestManager>("Second", "g");
        Host.Step();
        Assert.True(second.IsNull());
        Assert.Same(first, TestManager.Instance);
        Assert.Equal(["+First"], events);
        Assert.Empty(Output.ToString());
    }

    [Fact]
    public void DestroyExistingReplacesTheOlderObjectAndItsLaterDisableIsSilent()
    {
        var first = MakeManager<TestManager>("First", "g");
        var second = MakeManager<TestManager>("Second", "g", SingletonOptions.DestroyExisting | SingletonOptions.WarnExisting);
        Host.Step();
        Assert.True(first.IsNull());
        Assert.Same(second, TestManager.Instance);
        // The replaced object reports its components in component order, Transform first, but no
        // "-First" appears, not even when its destruction disables it later.
        Assert.Equal(["+First", "~First:Transform", "~First:Singleton", "~First:TestManager", "+Second"], events);
        Assert.Contains(Singleton.DuplicateWarning + "First", Output.ToString());
    }

    [Fact]
    public void DifferentGuidsKeepBothAndTheMapFollowsTheLastEnabled()
    {
        MakeManager<TestManager>("First", "a");
        var second = MakeManager<TestManager>("Second", "b");
        Host.Step();
        // Different guids mean no duplicate, so neither object is destroyed, yet the type now
        // leads to the second. The first reports its components as deactivated because it lost its
        // place.
        Assert.Same(second, TestManager.Instance);
        Assert.Equal(["+First", "~First:Transform", "~First:Singleton", "~First:TestManager", "+Second"], events);
    }

    [Fact]
    public void InstanceMakesOneDefaultObjectWhenNoneIsRegistered()
    {
        // Asking HasInstance creates nothing; reading Instance below does, even with no scene
        // open.
        Assert.False(TestManager.HasInstance);
        Assert.Equal(0, Scenes.OpenCount);
        var made = TestManager.Instance!;
        Assert.Equal("DefaultTestManager", made.SceneObject.Name);
        Assert.True(made.Singleton!.IsDefault);
        // A second read gives the same object, so the default is made once.
        Assert.Same(made, TestManager.Instance);
        Assert.True(TestManager.HasInstance);
        // A second default manager of another type is no duplicate of the first.
        var other = OtherManager.Instance!;
        Host.Step();
        Assert.True(made.IsNotNull());
        Assert.True(other.IsNotNull());
    }

    [Fact]
    public void RefusingFactoryWarnsAndAnswersNone()
    {
        Assert.Null(RefusingManager.Instance);
        Assert.Equal("[Corbrel] Creating a default instance for 'RefusingManager' is not supported: Refused. Make sure, you're using a 'HasInstance' property before accessing an 'Instance', please.\n", Output.ToString());
        Assert.Throws<InvalidOperationException>(() => AssetFactoryManager.Instance);
    }

    [Fact]
    public void BaseTypeLookupFindsADerivedManagerByScan()
    {
        var derived = MakeManager<DerivedManager>("Derived");
        // The manager was added as DerivedManager but is asked for as its base type, so a match on
        // the exact type alone would miss it.
        Assert.True(Singleton.HasInstance<TestManager>());
        Assert.Same(derived, TestManager.Instance);
        Assert.Same(derived, DerivedManager.Instance);
    }

    [Fact]
    public void WaitForInstanceRoutineEndsInItsFirstStepWhenPresent()
    {
        var routine = Singleton.WaitForInstance<TestManager>();
        // The first step finds nothing and yields; the same routine ends once a manager is
        // registered. A routine started after that ends without yielding at all.
        Assert.True(routine.MoveNext());
        MakeManager<TestManager>("M");
        Assert.False(routine.MoveNext());
        Assert.False(Singleton.WaitForInstance<TestManager>().MoveNext());
    }

    [Fact]
    public void HandlersAreCalledForThePresentAndLaterInstancesUntilTheirOwnerIsDestroyed()
    {
        var first = MakeManager<TestManager>("First", "a");
        var listener = Make("Listener").AddComponent<Listener>();
        var heard = new List<TestManager>();
        // Two kinds of handler are compared: this one belongs to a plain list, the next to a
        // component. Both are called at once for the manager already present.
        TestManager.WaitForInstance(heard.Add);
        listener.Listen();
        Assert.Equal([first], heard);
        Assert.Equal([first], listener.Heard);

        // Destroying the listener ends its handler, so it misses the second manager, while the
        // list's handler still hears it.
        EngineObject.DestroyImmediate(listener.SceneObject);
        var second = MakeManager<TestManager>("Second", "b");
        Assert.Equal([first, second], heard);
        Assert.Equal([first], listener.Heard);
    }

    [Fact]
    public void PerTypeActivationEventAndCachedSiblings()
    {
        var heard = new List<ManagerWithScript>();
        ManagerWithScript.InstanceActivated += heard.Add;
        var obj = new SceneObject("M");
        obj.SetActive(false);
        var manager = obj.AddComponent<ManagerWithScript>();
        var script = obj.AddComponent<ScriptA>();
        obj.SetActive(true);
        Assert.Equal([manager], heard);
        // The manager converts implicitly to its sibling script, which has to be the same
        // component that was added above.
        ScriptA? cached = manager;
        Assert.Same(script, cached);
        Assert.Same(typeof(ManagerWithScript), manager.InstanceType);
        // An object can't hold a second manager of the same type.
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<ManagerWithScript>());
    }

    [Fact]
    public void DisabledManagerObjectLeavesAndRejoinsTheRegistry()
    {
        var manager = MakeManager<TestManager>("M");
        // Switching off a registered object takes it out of the registry. Unlike a replaced one,
        // it reports "-M" after its components.
        manager.SceneObject.SetActive(false);
        Assert.False(TestManager.HasInstance);
        manager.SceneObject.SetActive(true);
        Assert.Same(manager, TestManager.Instance);
        Assert.Equal(["+M", "~M:Transform", "~M:Singleton", "~M:TestManager", "-M", "+M"], events);
    }
}
