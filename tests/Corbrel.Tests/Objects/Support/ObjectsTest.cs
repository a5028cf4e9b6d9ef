using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Support;

/// <summary>Base of object-model tests: fresh statics (through the foundation reset) and a headless host.</summary>
public abstract class ObjectsTest : FoundationTest
{
    protected ObjectsTest()
    {
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    /// <summary>A new object with the given name under <paramref name="parent"/> (a root when none).</summary>
    protected static SceneObject Make(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent.Transform, false);
        obj.SetActive(active);
        return obj;
    }
}

/// <summary>A script component for tests.</summary>
internal sealed class ScriptA : Behaviour;

/// <summary>A second script component class.</summary>
internal sealed class ScriptB : Behaviour;

/// <summary>A behaviour that the searches treat as one the engine defines (registered by the tests that use it).</summary>
internal sealed class PlatformBehaviour : Behaviour;

/// <summary>An interface implemented by <see cref="Marked"/>.</summary>
internal interface IMarker;

/// <summary>A script component implementing <see cref="IMarker"/>.</summary>
internal sealed class Marked : Behaviour, IMarker;
