/*
 * Covers the core life of an ObjectRef: where it searches, which state it ends in, when it raises
 * Loaded, and how it compares. A reference starts at None; Load or a read of Instance resolves it,
 * passing through Loading when the asset or its bundle loads in the background. Those tests step
 * the host until the load ends and then check state, object and event count together. The theories
 * name their cases by text and build the references inside the test, checking settings and
 * operators without asking for a load.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.References;

public sealed class ObjectRefTests : ObjectsTest
{
    [Fact]
    public void DirectReferenceWithoutObjectIsLoadedWithNothingAndRaisesNothing()
    {
        var reference = new ObjectRef(ObjectRefOptions.None);
        var raised = 0;
        reference.Loaded += _ => raised++;
        reference.Load();
        // Having nothing to find counts as a finished load, so Loaded alone does not promise an
        // instance; HasInstance must be asked as well.
        Assert.Equal(ObjectRefState.Loaded, reference.State);
        Assert.False(reference.HasInstance);
        Assert.True(reference.IsNull());
        Assert.Equal(0, raised);
    }

    [Fact]
    public void DirectReferenceToALiveObjectLoadsSilentlyAndTheWaitEndsInItsFirstStep()
    {
        var target = Make("Target");
        var reference = new ObjectRef(target);
        var raised = 0;
        reference.Loaded += _ => raised++;
        Assert.Equal(target + "[Unloaded]", reference.ToString());
        reference.Load();
        Assert.Same(target, reference.Instance);
        Assert.Equal(0, raised);
        // A first MoveNext of false means that a routine waiting on a loaded reference goes on
        // without giving up a frame.
        Assert.False(reference.WaitTillLoaded().MoveNext());
        // Loading again changes nothing.
        reference.Load();
        Assert.Equal(0, raised);
    }

    [Fact]
    public void HierarchyReferenceWithANameButNoTypesNeedsTheNameOption()
    {
        var owner = Make("Owner");
        Make("Wanted", owner).AddComponent<ScriptA>();
        var reference = new ObjectRef(owner, ObjectSource.Hierarchy) { name = "Wanted", filter = ComponentFilter.AllChildren };
        // The child called Wanted exists, but a name is used as a search condition only with the
        // Name option; without it and without types the search fails.
        var error = Assert.Throws<InvalidOperationException>(() => reference.Load());
        Assert.Equal("Failed to find a 'Wanted' object in the hierarchy of: " + owner, error.Message);
        // After the failure the state is None again, which lets the same reference be loaded below
        // once its options are corrected.
        Assert.Equal(ObjectRefState.None, reference.State);

        reference.options = ObjectRefOptions.Name;
        Assert.Equal("Wanted", reference.Load().Instance!.Name);
    }

    [Fact]
    public void HierarchySearchTakesTheFirstComponentOfTheTypeAndFallsToTheNextTypeByName()
    {
        var owner = Make("Owner");
        var first = Make("A", owner).AddComponent<ScriptA>();
        Make("B", owner).AddComponent<ScriptA>();
        var named = Make("Named", owner).AddComponent<ScriptB>();
        var byType = new ObjectRef(owner, ObjectSource.Hierarchy)
        {
            type = new TypeRef(typeof(ScriptA)),
            types = [new TypeRef(typeof(ScriptA))],
            filter = ComponentFilter.AllChildren,
        };
        Assert.True(byType.IsFromHierarchy);
        // ScriptA is given both as the main type and in the list, and the pool holds it once.
        using (var accepted = byType.GetTypesPool())
            Assert.Single(accepted);
        // Both A and B carry a ScriptA; the one on the child made first is taken.
        Assert.Same(first, byType.Load().Instance);

        var byName = new ObjectRef(owner, ObjectSource.Hierarchy, ObjectRefOptions.Name)
        {
            name = "Named",
            type = new TypeRef(typeof(ScriptA)),
            types = [new TypeRef(typeof(ScriptB))],
            filter = ComponentFilter.AllChildren,
        };
        // ScriptA is tried first, but the objects carrying it are called A and B, so the name
        // rules them out. The search then moves on to ScriptB, which sits on the object called
        // Named.
        Assert.Same(named, byName.FindInHierarchy());
    }

    [Fact]
    public void InstantiatedReferenceKeepsOneCloneAndNeverClonesADataAsset()
    {
        var template = Make("Template");
        var reference = ObjectRef.Instantiated(template);
        var clone = reference.Instance;
        Assert.NotSame(template, clone);
        Assert.Equal("Template (Clone)", clone!.Name);
        // Reading Instance has already made the clone, so a later Load must hand back that one and
        // not make a second.
        Assert.Same(clone, reference.Load().Instance);

        var asset = DataAsset.Create<ObjectTestAsset>();
        // The Instantiate option has no effect on a data asset: the reference gives the asset
        // itself.
        Assert.Same(asset, new ObjectRef(asset, ObjectRefOptions.Instantiate).Instance);
    }

    [Fact]
    public void WritingTheInstanceMakesTheNextReadResolveTheNewObjectWithoutCloning()
    {
        var reference = ObjectRef.Instantiated(Make("Template"));
        // This read makes the clone first, so the write below has to replace a target that was
        // already resolved.
        Assert.NotNull(reference.Instance);
        var other = Make("Other");
        reference.Instance = other;
        Assert.Same(other, reference.Instance);
        // Writing the instance also resets the source to Direct and clears the options. With
        // Instantiate gone, the next read returns other itself, not a copy of it.
        Assert.Equal(ObjectSource.Direct, reference.Source);
        Assert.Equal(ObjectRefOptions.None, reference.Options);
    }

    /// <summary>
    /// Each key must match an arm of the switch in the test below. The last one has no arm of its
    /// own and reaches the default, which builds a reference with the undefined source value 200.
    /// </summary>
    public static TheoryData<string, bool> ValidityCases => new()
    {
        { "none", true },
        { "direct", true },
        { "direct instantiate without object", false },
        { "hierarchy without owner", false },
        { "all loaded with name", true },
        { "all loaded empty", false },
        { "packaged empty", false },
        { "packaged path", true },
        { "bundle without bundle", false },
        { "unknown source", false },
    };

    [Theory]
    [MemberData(nameof(ValidityCases))]
    public void ValidityFollowsTheSource(string kind, bool valid)
    {
        var reference = kind switch
        {
            "none" => new ObjectRef(ObjectSource.None),
            "direct" => new ObjectRef(),
            "direct instantiate without object" => new ObjectRef(ObjectRefOptions.Instantiate),
            "hierarchy without owner" => new ObjectRef(ObjectSource.Hierarchy) { name = "A" },
            "all loaded with name" => new ObjectRef(ObjectSource.AllLoaded) { name = "A" },
            "all loaded empty" => new ObjectRef(ObjectSource.AllLoaded),
            "packaged empty" => new ObjectRef(ObjectSource.Packaged),
            "packaged path" => new ObjectRef(ObjectSource.Packaged) { name = "Items/A" },
            "bundle without bundle" => new ObjectRef((BundleRef?)null, "A"),
            _ => new ObjectRef((ObjectSource)200),
        };
        // Validity looks at the settings, not at whether the object can be found: nothing is
        // registered under Items/A here, yet that path is valid. A hierarchy search without an
        // owner is invalid even though it has a name.
        Assert.Equal(valid, reference.IsValid);
    }

    /// <summary>
    /// The two flags are the expected results of == and !=. They are stored separately because some
    /// pairs expect false from both, such as two references without a source, where neither
    /// equality nor difference can be claimed.
    /// </summary>
    public static TheoryData<string, bool, bool> EqualityCases => new()
    {
        { "two none", false, false },
        { "packaged and all loaded of one name", false, false },
        { "missing and destroyed direct", true, false },
        { "missing and live direct", false, true },
        { "two directs to one object", true, false },
        { "two directs to different objects", false, true },
        { "two packaged of one path", true, false },
        { "two packaged of different paths", false, true },
        { "unsearched hierarchy and missing", false, false },
    };

    [Theory]
    [MemberData(nameof(EqualityCases))]
    public void EqualityFollowsTheKindsOfTheTwoReferences(string pair, bool equal, bool unequal)
    {
        // Both objects are made for each case, though a pair may use neither. The last key reaches
        // the default arm, which compares null with a packaged reference that was not loaded.
        var shared = Make("Shared");
        var destroyed = Make("Gone");
        EngineObject.DestroyImmediate(destroyed);
        (ObjectRef? a, ObjectRef? b) = pair switch
        {
            "two none" => (new ObjectRef(ObjectSource.None), new ObjectRef(ObjectSource.None)),
            "packaged and all loaded of one name" =>
                (new ObjectRef(ObjectSource.Packaged) { name = "X" }, new ObjectRef(ObjectSource.AllLoaded) { name = "X" }),
            "missing and destroyed direct" => (null, new ObjectRef(destroyed)),
            "missing and live direct" => (null, new ObjectRef(shared)),
            "two directs to one object" => (new ObjectRef(shared), new ObjectRef(shared)),
            "two directs to different objects" => (new ObjectRef(shared), new ObjectRef(Make("Other"))),
            "two packaged of one path" => (new ObjectRef(ObjectSource.Packaged) { name = "P" }, new ObjectRef(ObjectSource.Packaged) { name = "P" }),
            "two packaged of different paths" => (new ObjectRef(ObjectSource.Packaged) { name = "P" }, new ObjectRef(ObjectSource.Packaged) { name = "Q" }),
            _ => (null, new ObjectRef(ObjectSource.Packaged) { name = "never loaded" }),
        };
        Assert.Equal(equal, a == b);
        Assert.Equal(unequal, a != b);
        // The operands are swapped because null may stand on either side, and the answer must not
        // depend on the order.
        Assert.Equal(equal, b == a);
        Assert.Equal(unequal, b != a);
    }

    [Fact]
    public void NullTestsOfAnUnresolvedSearchReferenceAreNeitherNullNorNotNull()
    {
        var reference = new ObjectRef(ObjectSource.Packaged) { name = "P" };
        // Until the search has run, the reference cannot tell whether it has a target, so both
        // tests answer false. Code that needs a definite answer has to resolve it first.
        Assert.False(ObjectRefExtensions.IsNull(reference));
        Assert.False(ObjectRefExtensions.IsNotNull(reference));
        // A null reference, unlike an unresolved one, is plainly null.
        Assert.True(ObjectRefExtensions.IsNull((ObjectRef?)null));
        Assert.Throws<ArgumentNullException>("reference", () => ObjectRefExtensions.Get<SceneObject>(null));
        // Get reports a missing instance by throwing, not by returning null.
        Assert.Throws<ObjectRef.InstanceNotAvailable>(() => reference.Get());
    }

    [Fact]
    public void PackagedBackgroundLoadEndsLoadedWithTheEventAndTheWaitEnds()
    {
        var asset = DataAsset.Create<ObjectTestAsset>();
        ResourceStore.Register("Tests/Asset", asset);
        var reference = new ObjectRef<ObjectTestAsset>(ObjectSource.Packaged, ObjectRefOptions.Async) { name = "Tests/Asset" };
        var raised = 0;
        reference.Loaded += r => raised++;
        reference.Load();
        // No frame has been stepped since Load, so the background load cannot have ended yet.
        Assert.Equal(ObjectRefState.Loading, reference.State);
        Assert.True(reference.IsLoading);
        // The script is here only to run the waiting routine; a routine needs a live component to
        // run on.
        var waiter = Make("Waiter").AddComponent<ScriptA>();
        var wait = waiter.StartRoutine(reference.WaitTillLoaded());
        Host.StepUntil(() => wait.IsFinished, 10);
        Assert.Equal(ObjectRefState.Loaded, reference.State);
        Assert.Same(asset, reference.Instance);
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void BundleAssetEndsLoadedWithTheEventAlsoFromAnAlreadyLoadedBundle(bool asyncAsset, bool bundleLoadedBefore)
    {
        // The pack holds one asset, Gem, with the value 7, which is read back at the end to prove
        // that the right asset arrived.
        var bundle = new BundleRef(BundleFiles.Zip("Pack", ("Gem", 7)));
        // Loading the bundle beforehand takes the path where the reference has no bundle to wait
        // for; the event must still be raised exactly once.
        if (bundleLoadedBefore)
            bundle.Load();
        var options = asyncAsset ? ObjectRefOptions.Async : ObjectRefOptions.None;
        var reference = new ObjectRef<ObjectTestAsset>(bundle, "Gem", options) { type = new TypeRef(typeof(ObjectTestAsset)) };
        var raised = 0;
        // The listener is attached before Load because without the Async option the event may be
        // raised during that call.
        reference.Loaded += _ => raised++;
        reference.Load();
        var waiter = Make("Waiter").AddComponent<ScriptA>();
        var wait = waiter.StartRoutine(reference.WaitTillLoaded());
        Host.StepUntil(() => wait.IsFinished, 10);
        Assert.Equal(ObjectRefState.Loaded, reference.State);
        Assert.Equal(7, reference.Instance!.value);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void BundleLoadedInTheBackgroundHandsItsAssetOverWithTheEvent()
    {
        var bundle = new BundleRef(BundleFiles.Zip("Late", ("Gem", 9)), BundleOptions.Async);
        // Only the bundle is marked Async here. The reference has no such option and still reports
        // loading until its bundle is ready.
        var template = new ObjectRef<ObjectTestAsset>(bundle, "Gem");
        var raised = 0;
        template.Loaded += _ => raised++;
        template.Load();
        Assert.True(template.IsLoading);
        // No routine waits on the reference in this test, so the frame steps alone have to
        // complete the load and raise the event.
        Host.StepUntil(() => template.IsLoaded, 10);
        Assert.Equal(9, template.Instance!.value);
        Assert.Equal(1, raised);
    }
}
