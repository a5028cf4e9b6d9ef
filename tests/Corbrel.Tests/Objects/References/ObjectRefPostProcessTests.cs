/*
 * Covers what happens to a target once an ObjectRef has found it: cloning and placing it,
 * narrowing it to a stored type, and raising the loaded event. It also covers the failure path of
 * packaged lookups, the comparer interfaces, the null tests, and the copying of references along
 * with the component that stores them. Most tests build a reference, resolve it through Load or
 * Instance and inspect the result. ReferenceHolder gives the cloning test a component with
 * references in its fields.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.References;

public sealed class ObjectRefPostProcessTests : ObjectsTest
{
    [Fact]
    public void CloneAsChildGoesUnderTheOwnerAndInheritSceneMovesARootCloneIntoTheOwnersScene()
    {
        var owner = Make("Owner");
        var template = Make("Template");
        var asChild = new ObjectRef(owner, template, ObjectRefOptions.InstantiateAsChild);
        var child = (SceneObject)asChild.Load().Instance!;
        Assert.Same(owner.Transform, child.Transform.Parent);

        Spinhold.Engine.Scenes.Register("Other", static _ => new SceneObject("OtherOwner"));
        Spinhold.Engine.Scenes.Load("Other", SceneLoadMode.Additive);
        Host.Step();
        // The additive load leaves the template's scene in place, so the owner and the template
        // now live in different scenes and the clone's scene shows which of the two it followed.
        var otherOwner = Spinhold.Engine.Scenes.Find("Other").FindObject("OtherOwner")!;
        var moved = new ObjectRef(otherOwner, template, ObjectRefOptions.Instantiate | ObjectRefOptions.InheritScene);
        var clone = (SceneObject)moved.Instance!;
        Assert.Equal("Other", clone.Scene.Name);
        Assert.NotEqual("Other", template.Scene.Name);
    }

    [Fact]
    public void StoredTypeNarrowsTheResolvedTarget()
    {
        var obj = Make("Holder");
        var component = obj.AddComponent<ScriptA>();
        var reference = new ObjectRef(obj) { type = new TypeRef(typeof(ScriptA)) };
        // The reference was given the scene object, but the stored type turns the result into the
        // ScriptA on it. The conversion below goes the other way, from that component back to its
        // scene object.
        Assert.Same(component, reference.Load().Instance);
        Assert.Same(obj, (SceneObject?)reference);
    }

    [Fact]
    public void TypedReferenceForwardsTheLoadedEventOnceAndRefusesNonEngineValues()
    {
        var asset = DataAsset.Create<ObjectTestAsset>();
        ResourceStore.Register("Tests/Typed", asset);
        var reference = new ObjectRef<ObjectTestAsset>(ObjectSource.Packaged) { name = "Tests/Typed" };
        var typed = 0;
        Action<ObjectRef<ObjectTestAsset>> listener = r => typed++;
        reference.Loaded += listener;
        reference.Loaded += listener;
        reference.Load();
        // One load calls each subscription once: the same listener was added twice, so the count
        // is 1 x 2 = 2.
        Assert.Equal(2, typed);
        Assert.Same(asset, reference.Get());
        var marked = new ObjectRef<IMarker>();
        // The type argument is an interface, so a plain class passes the compiler and has to be
        // refused at run time.
        var error = Assert.Throws<InvalidOperationException>(() => marked.Instance = new PlainMarker());
        Assert.StartsWith(ObjectRef.InvalidObjectTypeMessage, error.Message);
    }

    [Fact]
    public void PackagedReferenceThatFindsNothingFailsAndStaysUnloaded()
    {
        var reference = new ObjectRef(ObjectSource.Packaged) { name = "Tests/Nothing" };
        Assert.Equal(ObjectRef.ResourceNotFoundMessage + "Tests/Nothing", Assert.Throws<InvalidOperationException>(() => reference.Load()).Message);
        // The failed load leaves the state at None, not at Loading or Loaded.
        Assert.Equal(ObjectRefState.None, reference.State);
        Assert.Equal("[Unloaded]", reference.ToString());
        var loading = new ObjectRef(ObjectSource.Packaged, ObjectRefOptions.Async) { name = "Tests/Nothing" };
        // A background load does not throw here for the same missing name; with no frame stepped,
        // the reference still reads as loading.
        loading.Load();
        Assert.StartsWith("(Loading", loading.ToString());
    }

    [Fact]
    public void ComparersTreatNonReferencesAsMissing()
    {
        var obj = Make("Shared");
        // This reference serves only as the comparer; its own target plays no part in the results.
        IEqualityComparer untyped = new ObjectRef();
        IEqualityComparer<ObjectRef> typed = new ObjectRef();
        Assert.True(untyped.Equals(new ObjectRef(obj), new ObjectRef(obj)));
        // A value that is no reference counts as missing, so it equals null, differs from a
        // reference to a live object and hashes to 0.
        Assert.True(untyped.Equals("text", null));
        Assert.False(untyped.Equals(new ObjectRef(obj), "text"));
        Assert.Equal(0, untyped.GetHashCode("text"));
        Assert.False(typed.Equals(new ObjectRef(obj), null));
        Assert.True(typed.Equals(null, null));
        Assert.Equal(new ObjectRef(obj).GetHashCode(), new ObjectRef(obj).GetHashCode());
        Assert.True(new ObjectRef(obj).Equals(obj));
        Assert.True(new ObjectRef().Equals(null));
    }

    [Fact]
    public void SystemNullTestsFollowTheReferenceRule()
    {
        var destroyed = Make("Gone");
        EngineObject.DestroyImmediate(destroyed);
        Assert.True(new ObjectRef(destroyed).IsNull<ObjectRef>());
        Assert.True(new ObjectRef(Make("Alive")).IsNotNull<ObjectRef>());
        var unresolved = new ObjectRef(ObjectSource.Packaged) { name = "P" };
        // An unresolved reference counts as present in these general tests, whereas the ones in
        // ObjectRefExtensions answer false to both questions.
        Assert.False(SystemObjectExtensions.IsNull(unresolved));
        Assert.True(SystemObjectExtensions.IsNotNull(unresolved));
    }

    [Fact]
    public void ClonedHoldersGetTheirOwnReferencesWithTheStoredSettings()
    {
        var template = Make("Template");
        var holder = template.AddComponent<ReferenceHolder>();
        var child = Make("Child", template);
        holder.target = new ObjectRef(child);
        holder.bundle.File = "pack.zip";
        // The reference is resolved before the clone is made, so the copy's None state below shows
        // that load progress is not carried over.
        holder.target.Load();
        var copy = EngineObject.Clone(holder);
        Assert.NotSame(holder.target, copy.target);
        Assert.Equal(ObjectRefState.None, copy.target.State);
        // The stored target lies inside the cloned tree, so the copy's reference must lead to the
        // copy's own child and not to the template's.
        Assert.Same(copy.SceneObject.Transform.GetChild(0).SceneObject, copy.target.Load().Instance);
        Assert.Equal("pack.zip", copy.bundle.File);
    }

    /// <summary>
    /// Implements the marker interface without deriving from an engine type, which is the case the
    /// typed setter must reject.
    /// </summary>
    private sealed class PlainMarker : IMarker;
}

/// <summary>A component that stores references as scene data does.</summary>
public sealed class ReferenceHolder : Behaviour
{
    public ObjectRef target = new();
    public SceneObjectRef sceneObject = new();
    public BundleRef bundle = new(BundleSource.File);
}
