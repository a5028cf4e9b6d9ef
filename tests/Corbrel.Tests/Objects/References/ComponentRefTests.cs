/*
 * Checks component lookups through ComponentRef and SceneObjectRef, including when a remembered
 * answer may be reused. A reference is aimed at a component or a scene object, and lookups then
 * run on the object that carries it. The tests change that object between two asks, by destroying,
 * disabling or adding scripts, and compare the answers by identity. The rest covers missing
 * targets and the comparison rules, where an unresolved search is neither equal nor unequal to
 * another.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.References;

public sealed class ComponentRefTests : ObjectsTest
{
    [Fact]
    public void RepeatedAsksAreAnsweredByTheLastHitAndAnotherTypeInBetweenSearchesAgain()
    {
        var obj = Make("Target");
        var anchor = obj.AddComponent<ScriptA>();
        var first = obj.AddComponent<ScriptB>();
        var reference = new ComponentRef(anchor);
        Assert.Same(first, reference.GetComponent<ScriptB>());
        EngineObject.DestroyImmediate(first);
        var second = obj.AddComponent<ScriptB>();
        // The destroyed last hit reads as missing and is searched again.
        Assert.Same(second, reference.GetComponent<ScriptB>());
        // Asking for ScriptA replaces the last hit, so the ScriptB ask after it has to search the
        // object again and still find second.
        Assert.Same(anchor, reference.GetComponent<ScriptA>());
        Assert.Same(second, reference.GetComponent<ScriptB>());
    }

    [Fact]
    public void WithInactiveOnesRefusedADisabledScriptLastHitIsSearchedAgain()
    {
        var obj = Make("Target");
        var anchor = obj.AddComponent<ScriptA>();
        var disabled = obj.AddComponent<ScriptB>();
        disabled.Enabled = false;
        var reference = new ComponentRef(anchor, ObjectRefOptions.CacheComponents);
        Assert.Same(disabled, reference.GetComponent<ScriptB>());
        // The remembered ScriptB was a valid answer a moment ago, but it is disabled and so fails
        // this stricter ask; nothing else matches yet, hence null.
        Assert.Null(reference.GetComponent<ScriptB>(includeInactive: false));
        var enabled = obj.AddComponent<ScriptB>();
        // The search has to pass over the disabled ScriptB, which was added first, to reach the
        // enabled one.
        Assert.Same(enabled, reference.GetComponent<ScriptB>(includeInactive: false));
    }

    [Fact]
    public void LookupsWithoutATargetFailAndTheSceneObjectTextEndsWithTheReason()
    {
        var packaged = new ComponentRef(ObjectRefOptions.None) { source = ObjectSource.Packaged, name = "Never" };
        Assert.Throws<ObjectRef.InstanceNotAvailable>(() => packaged.GetComponent<ScriptA>());
        var error = Assert.Throws<ObjectRef.InstanceNotAvailable>(() => new ComponentRef().SceneObject);
        Assert.EndsWith(ComponentRef.NoSceneObjectMessage, error.Message);
        // The argument is checked before the target: this reference has no target either, yet the
        // error is about the null type.
        Assert.Throws<ArgumentNullException>("type", () => new ComponentRef().GetComponent(null!));
    }

    [Fact]
    public void TwoTypeReferenceResolvesToTheTypeItsTargetCarries()
    {
        var obj = Make("Target");
        var b = obj.AddComponent<ScriptB>();
        var reference = new ComponentRef<ScriptA, ScriptB>();
        ((ObjectRef)reference).Instance = obj;
        // The target written above is the scene object itself, which carries only ScriptB. The
        // reference therefore resolves to that component, and the conversion to ScriptA gives
        // null.
        Assert.Same(b, reference.Instance);
        Assert.Null((ScriptA?)reference);
        Assert.Same(b, (ScriptB?)reference);
    }

    [Fact]
    public void SceneObjectReferenceComparesWithSceneObjectsAndOtherReferences()
    {
        var obj = Make("Target");
        var reference = new SceneObjectRef(obj);
        Assert.True(reference == obj);
        Assert.False(reference != obj);
        Assert.False(reference == (SceneObject?)null);
        Assert.True(reference != (SceneObject?)null);

        var emptyA = new SceneObjectRef((SceneObject?)null);
        var emptyB = new SceneObjectRef((SceneObject?)null);
        Assert.True(emptyA == emptyB);
        Assert.False(emptyA != emptyB);

        var owner = Make("Owner");
        var searchA = new SceneObjectRef(ObjectSource.Hierarchy) { owner = owner, name = "Nothing", options = ObjectRefOptions.Name };
        var searchB = new SceneObjectRef(ObjectSource.Hierarchy) { owner = owner, name = "Nothing", options = ObjectRefOptions.Name };
        // Both operators answer false for two unresolved searches, even with the same owner and
        // name, so != must not be written as the negation of ==. The two empty direct references
        // above do compare as equal.
        Assert.False(searchA == searchB);
        Assert.False(searchA != searchB);
    }

    [Fact]
    public void SceneObjectReferenceNullTestsAcceptAComponentTarget()
    {
        var component = Make("Target").AddComponent<ScriptA>();
        var reference = new SceneObjectRef(ObjectSource.Direct) { @object = component };
        Assert.True(reference.IsNotNull());
        Assert.False(reference.IsNull());
        Assert.False(new SceneObjectRef(ObjectSource.None).IsNotNull());
        // The target is a component, so the transform and further lookups go through the scene
        // object that carries it.
        Assert.Same(component.SceneObject.Transform, reference.Transform);
        Assert.Same(component, reference.GetComponent<ScriptA>());
    }
}
