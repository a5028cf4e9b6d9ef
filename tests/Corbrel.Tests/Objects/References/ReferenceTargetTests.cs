/*
 * Guards against stale answers: a reference that has already looked up components, a transform or
 * a label is given a new target and asked again. Target builds objects with the same two scripts,
 * so an answer left over from the old target would be a live object of the right type, and only
 * the identity checks can expose it. The theories repeat this with and without component caching
 * and for references with two to four types. Destroyed targets must read as missing.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.References;

/// <summary>Component and scene-object references follow the target written into them and drop destroyed components.</summary>
public sealed class ReferenceTargetTests : ObjectsTest
{
    [Theory]
    [InlineData(ObjectRefOptions.None)]
    [InlineData(ObjectRefOptions.CacheComponents)]
    public void ComponentReferenceLookupsFollowTheTargetWrittenIntoInstance(ObjectRefOptions options)
    {
        // The variables with a B suffix are the components to be found; the anchors only aim the
        // reference.
        var (first, firstAnchor, firstB) = Target("First");
        var (second, secondAnchor, secondB) = Target("Second");
        var reference = new ComponentRef(firstAnchor, options);
        // This lookup and the transform read below come before the change of target, so anything
        // the reference remembers now belongs to First.
        Assert.Same(firstB, reference.GetComponent<ScriptB>());
        Assert.Same(first.Transform, reference.Transform);

        ((ObjectRef)reference).Instance = secondAnchor;
        Assert.Same(secondB, reference.GetComponent<ScriptB>());
        // The generic and the Type-based lookup are both asked, since each must follow the new
        // target.
        Assert.Same(secondB, reference.GetComponent(typeof(ScriptB)));
        Assert.Same(second.Transform, reference.Transform);
    }

    [Theory]
    [InlineData(ObjectRefOptions.None)]
    [InlineData(ObjectRefOptions.CacheComponents)]
    public void SceneObjectReferenceLookupsFollowTheTargetWrittenIntoInstance(ObjectRefOptions options)
    {
        var (first, _, firstB) = Target("First");
        var (second, _, secondB) = Target("Second");
        var reference = new SceneObjectRef(first, options);
        Assert.Same(firstB, reference.GetComponent<ScriptB>());
        Assert.Same(first.Transform, reference.Transform);

        reference.Instance = second;
        // The lookup by Type is asked first after the write, so the generic one cannot have
        // refreshed a remembered component for it.
        Assert.Same(secondB, reference.FindComponent(typeof(ScriptB)));
        Assert.Same(secondB, reference.GetComponent<ScriptB>());
        Assert.Same(second.Transform, reference.Transform);

        // The transform read first is kept for the new target as well.
        reference.Instance = first;
        Assert.Same(first.Transform, reference.Transform);
        Assert.Same(firstB, reference.GetComponent<ScriptB>());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void NumberedProvidersFollowTheTargetAndNeverGiveADestroyedComponent(int types)
    {
        var (_, _, firstB) = Target("First");
        var (_, _, secondB) = Target("Second");
        var (reference, provider) = Numbered(types, firstB);
        Assert.Same(firstB, provider(reference));
        // The repeated ask covers an answer that may come from memory, before the target changes.
        Assert.Same(firstB, provider(reference));

        ((ObjectRef)reference).Instance = secondB;
        Assert.Same(secondB, provider(reference));

        EngineObject.DestroyImmediate(secondB);
        // The provider has just returned this component, so it must notice the destruction and
        // give null instead of the dead object.
        Assert.Null(provider(reference));
    }

    [Fact]
    public void ATargetWrittenAfterAResolveIsLiveBeforeAnythingReadsIt()
    {
        var (_, firstA, _) = Target("First");
        var (_, secondA, _) = Target("Second");
        var reference = new ComponentRef<ScriptA, ScriptB>(firstA);
        // Resolving once matters here: the write below then replaces a finished result, and the
        // comparisons must not mistake the unread new target for a missing one.
        Assert.Same(firstA, reference.Instance);

        // Re-aimed and converted at once: nothing has resolved the new target yet.
        ((ObjectRef)reference).Instance = secondA;
        Assert.False(reference == null);
        Assert.True(reference != null);
        Assert.False(reference.Equals(null));
        Assert.True(SystemObjectExtensions.IsNotNull(reference));
        ScriptA? converted = reference;
        // The conversion resolves the new target itself; the null comparisons before it did not
        // need a read of Instance.
        Assert.Same(secondA, converted);

        // A target destroyed before it was read still reads as none.
        var (_, thirdA, _) = Target("Third");
        ((ObjectRef)reference).Instance = thirdA;
        EngineObject.DestroyImmediate(thirdA);
        Assert.True(reference == null);
        Assert.True(SystemObjectExtensions.IsNull(reference));
    }

    [Fact]
    public void TextReferenceReadsAndWritesTheLabelOfItsCurrentTarget()
    {
        var first = Make("First").AddComponent<TextLabel>();
        var second = Make("Second").AddComponent<TextLabel>();
        first.Text = "first";
        second.Text = "second";
        var reference = new TextRef();
        ((ObjectRef)reference).Instance = first.SceneObject;
        // The target is the scene object, so the text is read from the label found on it.
        Assert.Equal("first", reference.Text);
        Assert.Same(first.SceneObject.Transform, reference.RectTransform);

        ((ObjectRef)reference).Instance = second.SceneObject;
        Assert.Equal("second", reference.Text);
        reference.Text = "written";
        Assert.Equal("written", second.Text);
        // The first label keeps its text, which shows that the write did not go to the label found
        // earlier.
        Assert.Equal("first", first.Text);
        Assert.Same(second.SceneObject.Transform, reference.RectTransform);

        // A target whose label was destroyed reads as having no text kind at all.
        EngineObject.DestroyImmediate(second);
        // Only the label is destroyed and its scene object lives on, so the reference still has a
        // target while its text is null.
        Assert.Null(reference.Text);
    }

    // A reference with the given number of types whose last type argument is ScriptB, and its provider for it.
    private static (ComponentRef Reference, Func<ComponentRef, ScriptB?> Provider) Numbered(int types, ScriptB value) => types switch
    {
        2 => (new ComponentRef<ScriptA, ScriptB>(value), r => ((IInstanceProvider2<ScriptB>)r).Instance),
        3 => (new ComponentRef<ScriptA, IMarker, ScriptB>(value), r => ((IInstanceProvider3<ScriptB>)r).Instance),
        _ => (new ComponentRef<ScriptA, IMarker, TextLabel, ScriptB>(value), r => ((IInstanceProvider4<ScriptB>)r).Instance),
    };

    /// <summary>
    /// Tuple elements are evaluated from left to right, so ScriptA is added before ScriptB. Any two
    /// results differ in all three parts, even when the names are equal.
    /// </summary>
    private static (SceneObject Obj, ScriptA Anchor, ScriptB B) Target(string name)
    {
        var obj = Make(name);
        return (obj, obj.AddComponent<ScriptA>(), obj.AddComponent<ScriptB>());
    }
}
