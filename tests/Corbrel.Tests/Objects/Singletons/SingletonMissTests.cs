/*
 * Guards the memory of failed singleton look-ups against going stale. Each test builds an object
 * that registers itself through its Singleton component, asks for ScriptA, changes what is present
 * and asks again. The changes cover registration, a component joining later, default creation and
 * destruction.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Singletons;

/// <summary>A look-up that found nothing is remembered; every way an instance can turn up must still be seen.</summary>
public sealed class SingletonMissTests : ObjectsTest
{
    /// <summary>
    /// The object is switched off while it is built, so its Singleton becomes active only after the
    /// optional script is in place.
    /// </summary>
    private static SceneObject Registered(string name, bool withScript)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.AddComponent<Singleton>();
        if (withScript)
            obj.AddComponent<ScriptA>();
        obj.SetActive(true);
        return obj;
    }

    /// <summary>
    /// Each function makes a ScriptA turn up and returns it; only the second uses the object it is
    /// given.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, Component>> Arrivals => new()
    {
        { "an object with one registers", _ => Registered("Second", true).GetComponent<ScriptA>()! },
        { "one is added to a registered object", registered => registered.AddComponent<ScriptA>() },
        { "one is made as the default instance", _ => Singleton.GetInstance<ScriptA>()! },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void AMissedTypeIsFoundOnceAnInstanceTurnsUp(string arrival, Func<SceneObject, Component> arrive)
    {
        var registered = Registered("First", false);
        Assert.False(Singleton.HasInstance<ScriptA>());
        // Asked twice on purpose: the first miss may be stored, and the second has to give the
        // same answer from that memory.
        Assert.False(Singleton.HasInstance<ScriptA>());

        var script = arrive(registered);

        Assert.True(Singleton.HasInstance<ScriptA>(), arrival);
        Assert.Same(script, Singleton.GetInstance<ScriptA>());
    }

    [Fact]
    public void AWaitingRoutineEndsInTheFrameAComponentJoinsARegisteredObject()
    {
        var registered = Registered("Manager", false);
        var owner = Make("Owner").AddComponent<ScriptB>();
        var wait = owner.StartRoutine(Singleton.WaitForInstance<ScriptA>());
        // Three frames without an instance show that the routine really waits; after the component
        // is added, one frame has to be enough.
        Host.Step(3);
        Assert.False(wait.IsFinished);

        registered.AddComponent<ScriptA>();
        Host.Step();

        Assert.True(wait.IsFinished);
    }

    [Fact]
    public void AnInstanceDestroyedAfterALookUpIsNotFoundAgain()
    {
        var registered = Registered("Manager", true);
        Assert.True(Singleton.HasInstance<ScriptA>());

        // The object itself stays registered; just its script goes, so the earlier hit must not be
        // answered again.
        EngineObject.DestroyImmediate(registered.GetComponent<ScriptA>()!);

        Assert.False(Singleton.HasInstance<ScriptA>());
        Assert.False(Singleton.HasInstance<ScriptA>());
    }
}
