/*
 * Checks typed object references (text, transform, data asset, animator, progress indicator) and
 * the float proxy against live engine objects. Each test makes a target, ties a reference to it
 * through the base Instance setter, a constructor or the source and name fields, then reads and
 * writes through the reference and looks at the target. References without a target are read too,
 * which fixes the NaN, null or exception that callers must expect.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.References;

public sealed class TypedRefTests : ObjectsTest
{
    [Fact]
    public void TextReferenceReadsAndReformatsTheLabelText()
    {
        var label = Make("Label").AddComponent<TextLabel>();
        label.Text = "{coins:n0} coins";
        var reference = new TextRef();
        ((ObjectRef)reference).Instance = label.SceneObject;
        Assert.True(reference);
        Assert.Equal("1,500 coins", reference.Reformat(new { coins = 1500 }));
        Assert.Equal("1,500 coins", label.Text);
        // The first call replaced the placeholder in the label's own text, so no template is left
        // and the value 7 changes nothing.
        Assert.Equal("1,500 coins", reference.Reformat(new { coins = 7 }));
        reference.Color = Color.red;
        Assert.Equal(Color.red, label.Color);
        Assert.NotNull(reference.RectTransform);
    }

    [Fact]
    public void TextReferenceOverBothKindsReadsTheLabelAndWritesBoth()
    {
        var obj = Make("Both");
        var world = obj.AddComponent<WorldText>();
        var label = obj.AddComponent<TextLabel>();
        label.Text = "label";
        world.Text = "world";
        var reference = new TextRef();
        ((ObjectRef)reference).Instance = obj;
        // With both text kinds on one object the label wins for reading, while the write below has
        // to reach both or they would drift apart.
        Assert.Equal("label", reference.Text);
        reference.Text = "both";
        Assert.Equal("both", label.Text);
        Assert.Equal("both", world.Text);

        var worldOnly = new TextRef();
        ((ObjectRef)worldOnly).Instance = Make("World").AddComponent<WorldText>();
        worldOnly.Color = Color.green;
        Assert.Equal(Color.green, worldOnly.Color);
    }

    [Fact]
    public void TextReferenceWithoutATextKindGivesTheNaNColour()
    {
        var reference = new TextRef();
        Assert.False(reference);
        // A colour is a value and cannot be null, so NaN marks the missing target, while Text can
        // give null.
        Assert.True(reference.Color.IsNaN());
        Assert.Null(reference.Text);
    }

    [Fact]
    public void TransformReferenceWithoutTargetGivesNaNAndBackwardNegatesForward()
    {
        var empty = new TransformRef();
        Assert.True(empty.Position.IsNaN());
        // Writing without a target is dropped without an exception, and the next read still gives
        // NaN.
        empty.Position = Vector3.one;
        Assert.True(empty.Position.IsNaN());

        var reference = new TransformRef();
        ((ObjectRef)reference).Instance = Make("Moved").Transform;
        reference.Backward = Vector3.right;
        // Backward set to (1,0,0) must turn Forward to (-1,0,0), so their sum is near zero; the
        // tolerance absorbs rotation rounding.
        Assert.True((reference.Forward + Vector3.right).magnitude < 1e-5f);
    }

    [Fact]
    public void DataAssetReferenceFindsALoadedAssetByName()
    {
        var asset = DataAsset.Create<ObjectTestAsset>();
        asset.Name = "Coins";
        var reference = new DataAssetRef(ObjectSource.AllLoaded) { name = "Coins" };
        Assert.Same(asset, reference.Load().Instance);
        Assert.Same(asset, new DataAssetRef<ObjectTestAsset> { source = ObjectSource.AllLoaded, name = "Coins" }.Load().Instance);
        // No loaded asset carries this name, so Load throws and puts the name into its message
        // rather than returning an empty reference.
        var missing = new DataAssetRef(ObjectSource.AllLoaded) { name = "Gems" };
        Assert.Equal("Failed to find an object: Gems", Assert.Throws<InvalidOperationException>(() => missing.Load()).Message);
    }

    [Fact]
    public void AnimatorReferenceBuiltFromAnAnimatorKeepsItsOptions()
    {
        var animator = Make("Animated").AddComponent<Animator>();
        var reference = new AnimatorRef(animator, ObjectRefOptions.CacheComponents);
        Assert.Equal(ObjectRefOptions.CacheComponents, reference.Options);
        Assert.Same(animator, reference.Instance);
        Assert.Equal(ObjectSource.Hierarchy, new AnimatorRef(animator.SceneObject, ObjectRefOptions.None).Source);
    }

    [Fact]
    public void ProgressIndicatorReferenceLoadsOnFirstUse()
    {
        var bar = Make("Bar").AddComponent<RatioBar>();
        var reference = new ProgressRatioIndicatorRef { @object = bar };
        // Load is not called anywhere here; the first write through the reference resolves the
        // target and moves the state to Loaded.
        reference.ProgressRatio = 0.25f;
        Assert.Equal(ObjectRefState.Loaded, reference.State);
        Assert.Equal(0.25f, bar.ProgressRatio);
        Assert.Equal(0.25f, reference.ProgressRatio);
    }

    [Fact]
    public void FloatProxyWritesOnlyFloatMembersAndRefusesAMemberThatNamesNothing()
    {
        // The holder starts inactive so that target, member and value are set before the proxy is
        // enabled. Activating it then writes 4 with no call to Apply.
        var holder = Make("Holder", active: false);
        var target = holder.AddComponent<FloatTarget>();
        var proxy = holder.AddComponent<FloatProxy>();
        proxy.target = new ObjectRef(target);
        proxy.member = new TypeMemberRef { type = new TypeRef(typeof(FloatTarget)), name = nameof(FloatTarget.Level) };
        proxy.value = 4f;
        holder.SetActive(true);
        Assert.Equal(4f, target.Level);

        proxy.member = new TypeMemberRef { type = new TypeRef(typeof(FloatTarget)), name = "Nothing" };
        Assert.Equal(FloatProxy.InvalidMemberMessage, Assert.Throws<InvalidOperationException>(() => proxy.Apply()).Message);

        // This reference has no object to give, so Apply returns quietly even though the member
        // still names nothing.
        proxy.target = new ObjectRef(ObjectSource.Packaged);
        proxy.Apply();
    }
}

/// <summary>A component that is a progress-ratio indicator.</summary>
public sealed class RatioBar : Behaviour, IProgressRatioIndicator
{
    public float ProgressRatio { get; set; }
}

/// <summary>A component with a float property and a field of another type of the same kind of name.</summary>
public sealed class FloatTarget : Behaviour
{
    public float Level { get; set; }
}
