/*
 * Covers the helpers for engine objects: null tests that know about destruction, casts between an
 * object and its components, cloning in an inactive state, searching by type and temporary hide
 * flags. The tests build small scenes with Make and often destroy, disable or deactivate a part,
 * since those states are where the helpers differ from plain C# or from a simple search.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Helpers;

public sealed class ObjectHelperTests : ObjectsTest
{
    /// <summary>
    /// A fixed list of types, handed to SmartCast in place of a single type.
    /// </summary>
    private sealed class Types(params Type[] types) : IInstanceTypesProvider
    {
        public Type[] InstanceTypes => types;
    }

    [Fact]
    public void DestroyedObjectsAreMissingEverywhere()
    {
        var obj = Make("Gone");
        EngineObject.DestroyImmediate(obj);
        Assert.True(obj.IsNull());
        Assert.False(obj.IsNotNull());
        // The check must also work when the static type is just object, where a plain comparison
        // with null would miss the destruction.
        Assert.True(((object)obj).IsNull());
        Assert.True(SystemObjectExtensions.IsNull<object?>(null));
        Assert.False(5.IsNull());
        Assert.True(5.IsNotNull());
        // A TypeRef with a blank name counts as null although the instance itself exists.
        Assert.True(new TypeRef { name = " " }.IsNull());
        Assert.True(((object)new TypeRef(typeof(int))).IsNotNull());
    }

    [Fact]
    public void SmartCastStaysOnTheObject()
    {
        var obj = Make("Obj");
        var a = obj.AddComponent<ScriptA>();
        a.Enabled = false;
        var b = obj.AddComponent<ScriptB>();
        var child = Make("Child", obj);
        // Marked sits on the child alone, so the null results below prove that the cast does not
        // look down the hierarchy.
        child.AddComponent<Marked>();

        Assert.Same(obj, obj.SmartCast<SceneObject>());
        Assert.Same(a, obj.SmartCast<ScriptA>());
        Assert.Null(obj.SmartCast<Marked>());
        Assert.Same(obj, b.SmartCast<SceneObject>());
        Assert.Same(obj, b.GetSceneObject());
        Assert.Same(a, b.SmartCast<ScriptA>());
        Assert.Same(b, b.SmartCast(typeof(Behaviour)));
        // The object has no Marked, so the search goes on to the next listed type and returns the
        // ScriptB.
        Assert.Same(b, obj.SmartCast(new Types(typeof(Marked), typeof(ScriptB))));
        Assert.Null(obj.SmartCast(new Types(typeof(Marked))));
        EngineObject.DestroyImmediate(obj);
        Assert.Null(obj.SmartCast<SceneObject>());
    }

    /// <summary>
    /// The first flag makes the template active, the second clones through a component, which also
    /// passes a position and rotation.
    /// </summary>
    public static TheoryData<bool, bool> CloneCases => new() { { true, false }, { false, false }, { true, true } };

    [Theory]
    [MemberData(nameof(CloneCases))]
    public void InstantiateDeactivatedGivesAnInactiveCloneAndRestoresTheSource(bool templateActive, bool fromComponent)
    {
        var template = Make("Template", active: templateActive);
        var a = template.AddComponent<ScriptA>();
        var parent = Make("Parent");

        var clone = fromComponent
            ? a.InstantiateDeactivated(new Vector3(1, 2, 3), Quaternion.identity, parent.Transform).SceneObject
            : template.InstantiateDeactivated(parent.Transform);

        // The template must come out with the active state it had, whether that was on or off,
        // while the clone is inactive in both cases and its script has not been enabled.
        Assert.Equal(templateActive, template.ActiveSelf);
        Assert.False(clone.ActiveSelf);
        Assert.NotSame(template, clone);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.False(clone.GetComponent<ScriptA>()!.IsActiveAndEnabled);
        if (fromComponent)
            Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
    }

    /// <summary>
    /// The inactive object is counted and the destroyed one is not, which gives 2 for the component
    /// type as well as for its interface.
    /// </summary>
    [Fact]
    public void FindObjectsOfTypeListsLiveObjectsAndInterfaces()
    {
        var one = Make("One");
        one.AddComponent<Marked>();
        var two = Make("Two", active: false);
        two.AddComponent<Marked>();
        var gone = Make("Gone");
        gone.AddComponent<Marked>();
        EngineObject.DestroyImmediate(gone);

        Assert.Equal(2, ObjectExtensions.FindObjectsOfType<Marked>().Count());
        Assert.Equal(2, ObjectExtensions.FindObjectsOfType<IMarker>().Count());
        Assert.Contains(two, ObjectExtensions.FindObjectsOfType<SceneObject>());
    }

    [Fact]
    public void ObjectFlagsSetterRestoresTheFlagsItFound()
    {
        var obj = Make("Flags");
        var setter = obj.AddComponent<ObjectFlagsSetter>();
        // Switched off first, so that DontSave is in place before the setter is enabled and notes
        // the flags to restore.
        setter.Enabled = false;
        setter.HideFlags = HideFlags.DontSave;
        setter.objectFlags = HideFlags.HideInHierarchy;
        // The second round would fail if the setter noted its own flags, HideInHierarchy, as the
        // ones to go back to.
        for (var i = 0; i < 2; i++)
        {
            setter.Enabled = true;
            Assert.Equal(HideFlags.HideInHierarchy, setter.HideFlags);
            setter.Enabled = false;
        }
        Assert.Equal(HideFlags.DontSave, setter.HideFlags);
    }
}
