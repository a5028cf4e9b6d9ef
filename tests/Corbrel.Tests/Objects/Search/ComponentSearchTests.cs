/*
 * Checks component searches over self, children, parents and siblings, with filters that choose
 * whether inactive objects and disabled behaviours count. The constructor builds the tree anew for
 * each test, and tables of start object, filter and expected names drive the single and plural
 * searches. Every row runs through the type-argument and the type-value forms, which must agree.
 * The remaining tests cover cases where forms differ on purpose, plus argument checks, reuse of
 * components and pooled result lists.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Search;

/// <summary>
/// One fixture tree for every search:
/// Root [A] ─ C1 [Platform (disabled), A (disabled)] ─ C1a [A]
///          ─ C2 (inactive) [A] ─ C2a [A]
///          ─ C3 [A, B]
/// Other [A] is a second root of the same scene.
/// </summary>
public sealed class ComponentSearchTests : ObjectsTest
{
    private readonly Dictionary<string, SceneObject> objects = new();

    public ComponentSearchTests()
    {
        // Marks this test behaviour as one of the platform's own, which the activity tests treat
        // differently from scripts. It must come before the searches that rely on it.
        SceneObjectExtensions.TreatAsPlatformClass(typeof(PlatformBehaviour));
        var root = Add("Root", null);
        root.AddComponent<ScriptA>();
        var c1 = Add("C1", root);
        c1.AddComponent<PlatformBehaviour>().Enabled = false;
        c1.AddComponent<ScriptA>().Enabled = false;
        Add("C1a", c1).AddComponent<ScriptA>();
        var c2 = Add("C2", root);
        c2.AddComponent<ScriptA>();
        Add("C2a", c2).AddComponent<ScriptA>();
        // Only C2 is switched off. C2a keeps its own active flag but is inactive in the tree, so
        // active searches from Root skip it.
        c2.SetActive(false);
        var c3 = Add("C3", root);
        c3.AddComponent<ScriptA>();
        c3.AddComponent<ScriptB>();
        Add("Other", null).AddComponent<ScriptA>();
    }

    /// <summary>
    /// The assignment is also the return value, so one call makes the object, stores it under its
    /// name and lets the caller go on with it.
    /// </summary>
    private SceneObject Add(string name, SceneObject? parent) => objects[name] = Make(name, parent);

    private SceneObject O(string name) => objects[name];

    /// <summary>
    /// Joins the owners' names in result order and keeps duplicates, so the expected strings test
    /// order and repetition as well as content. A result that is not a component is taken to be a
    /// scene object.
    /// </summary>
    private static string Names<T>(IEnumerable<T> found) where T : class =>
        string.Join(",", found.Select(c => c is Component comp ? comp.SceneObject.Name : ((SceneObject)(object)c).Name));

    /// <summary>
    /// The last value names the object whose script answers, or is null for no match. Filters
    /// without an activity flag include inactive ones: C2 with Self gives C2. From C1a,
    /// ActiveParents passes over C1, whose script is disabled, and reaches Root.
    /// </summary>
    public static TheoryData<string, ComponentFilter, string?> SingleCases => new()
    {
        { "Root", ComponentFilter.ActiveSelf, "Root" },
        { "C1", ComponentFilter.ActiveSelf, null },
        { "C1", ComponentFilter.AllSelf, "C1" },
        { "C1", ComponentFilter.Self, "C1" },
        { "C2", ComponentFilter.Self, "C2" },
        { "C2", ComponentFilter.ActiveSelf, null },
        // C1's disabled script hides C1a; the inactive C2 is skipped; C3 answers.
        { "Root", ComponentFilter.ActiveChildren, "C3" },
        { "Root", ComponentFilter.AllChildren, "C1" },
        { "Root", ComponentFilter.ActiveDirectChildren, "C3" },
        { "C1a", ComponentFilter.ActiveParents, "Root" },
        { "C1a", ComponentFilter.AllParents, "C1" },
        { "C2a", ComponentFilter.ActiveParents, "Root" },
        { "C1", ComponentFilter.ActiveSiblings, "C3" },
        { "C1", ComponentFilter.ActiveSelfAndChildren, "C1a" },
        { "C1a", ComponentFilter.ActiveEverywhere, "C1a" },
        { "Root", ComponentFilter.Children, "C1" },
        { "C3", ComponentFilter.None, null },
    };

    [Theory]
    [MemberData(nameof(SingleCases))]
    public void FindComponentFollowsTheFilter(string start, ComponentFilter filter, string? expected)
    {
        Assert.Equal(expected, O(start).FindComponent<ScriptA>(filter)?.SceneObject.Name);
        Assert.Equal(expected, (O(start).FindComponent(typeof(ScriptA), filter) as Component)?.SceneObject.Name);
    }

    /// <summary>
    /// Children come depth first with the parent ahead of its own children, and parents come
    /// nearest first. Unlike the single search, the plural one goes on below a disabled script:
    /// ActiveChildren from Root gives C1a and C3. Siblings include the start object itself, and
    /// roots count as siblings of each other.
    /// </summary>
    public static TheoryData<string, ComponentFilter, string> PluralCases => new()
    {
        { "Root", ComponentFilter.AllChildren, "C1,C1a,C2,C2a,C3" },
        { "Root", ComponentFilter.ActiveChildren, "C1a,C3" },
        { "Root", ComponentFilter.AllSelfAndChildren, "Root,C1,C1a,C2,C2a,C3" },
        { "Root", ComponentFilter.ActiveDirectChildren, "C3" },
        { "Root", ComponentFilter.Direct | ComponentFilter.Children | ComponentFilter.All, "C1,C2,C3" },
        { "C1a", ComponentFilter.ActiveParents, "Root" },
        { "C1a", ComponentFilter.AllParents, "C1,Root" },
        { "C2a", ComponentFilter.ActiveParents, "Root" },
        { "C3", ComponentFilter.ActiveSiblings, "C3" },
        { "C3", ComponentFilter.Siblings | ComponentFilter.All, "C1,C2,C3" },
        // Self and Siblings together list the object's own component twice.
        { "C3", ComponentFilter.Self | ComponentFilter.Siblings | ComponentFilter.Active, "C3,C3" },
        { "Root", ComponentFilter.ActiveSiblings, "Root,Other" },
        { "Root", ComponentFilter.None, "" },
    };

    [Theory]
    [MemberData(nameof(PluralCases))]
    public void FindComponentsFollowsTheFilter(string start, ComponentFilter filter, string expected)
    {
        // The null entry stands for old content. The search must clear the list first, or Names
        // would fail on it.
        var results = new List<ScriptA> { null! };
        O(start).FindComponents(filter, results);
        Assert.Equal(expected, Names(results));
        var untyped = new List<EngineObject>();
        O(start).FindComponents(typeof(ScriptA), filter, untyped);
        Assert.Equal(expected, Names(untyped));
        // Disposing the pooled list returns it to the pool at the end of the test.
        using var pooled = O(start).FindComponentsPool<ScriptA>(filter);
        Assert.Equal(expected, Names(pooled));
    }

    [Fact]
    public void FilterWithoutActiveIsRejectedWhileNoneIsNotChecked()
    {
        var single = Assert.Throws<ArgumentException>(() => O("C2").FindComponent<ScriptA>(ComponentFilter.InactiveSelf));
        // Only the start is compared, because ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith(SceneObjectExtensions.FilterWithoutActive, single.Message);
        Assert.Throws<ArgumentException>(() => O("C2").FindComponents(ComponentFilter.InactiveSelf, new List<ScriptA>()));
        // None returns before the type is looked at, so even a null type gives null; with
        // ActiveSelf the same null type throws.
        Assert.Null(O("C2").FindComponent(null!, ComponentFilter.None));
        Assert.Throws<ArgumentNullException>("type", () => O("C2").FindComponent(null!, ComponentFilter.ActiveSelf));
    }

    [Fact]
    public void PlatformBehavioursAndScriptsDifferInActivityTests()
    {
        var c1 = O("C1");
        // GetComponent tests script components only; GetComponents tests every behaviour.
        Assert.NotNull(c1.GetComponent<PlatformBehaviour>(false));
        Assert.Null(c1.GetComponent<ScriptA>(false));
        var list = new List<PlatformBehaviour>();
        c1.GetComponents(false, list);
        Assert.Empty(list);
        c1.GetComponents(true, list);
        Assert.Single(list);
        // A non-behaviour component is accepted on an inactive object.
        Assert.NotNull(O("C2").GetComponent<Transform>(false));
        // The type-argument children search keeps disabled platform behaviours; the type-value one drops them.
        var typed = new List<PlatformBehaviour>();
        O("Root").FindComponentsInChildren(false, typed);
        Assert.Single(typed);
        var untyped = new List<EngineObject>();
        O("Root").FindComponentsInChildren(typeof(PlatformBehaviour), false, untyped);
        Assert.Empty(untyped);
    }

    [Fact]
    public void InactiveParentIsSkippedButActiveGrandparentAnswers()
    {
        var grand = Make("Grand");
        grand.AddComponent<ScriptA>();
        var parent = Make("Parent", grand);
        parent.AddComponent<ScriptA>();
        var child = Make("Child", parent);
        // Only the middle object is switched off, so a search that stopped at the first inactive
        // ancestor would miss Grand.
        parent.SetActive(false);
        // The child is inactive in the tree too; parents searches only look at the ancestors.
        Assert.Equal("Grand", child.FindComponentInParents<ScriptA>(false)?.SceneObject.Name);
        var results = new List<ScriptA>();
        child.FindComponentsInParents(false, results);
        Assert.Equal("Grand", Names(results));
        // The same list is passed again and now holds two names, not three, so the earlier Grand
        // was cleared first.
        child.FindComponentsInParents(true, results);
        Assert.Equal("Parent,Grand", Names(results));
    }

    [Fact]
    public void SceneObjectTypeIsTheOnlyMatchOfItself()
    {
        var c2 = O("C2");
        // The two forms differ on an inactive object: the type value returns it even with false,
        // while the type argument returns it only with true.
        Assert.Same(c2, c2.FindComponentInSelf(typeof(SceneObject), false));
        Assert.Null(c2.FindComponentInSelf<SceneObject>(false));
        Assert.Same(c2, c2.FindComponentInSelf<SceneObject>(true));
        Assert.Same(c2, c2.FindComponent<SceneObject>(ComponentFilter.AllSelf));
        // Root has child objects, yet none is returned: a scene object answers only a search of
        // itself.
        Assert.Null(O("Root").FindComponent<SceneObject>(ComponentFilter.AllChildren));
    }

    [Fact]
    public void ReuseComponentEnablesFindsOrAdds()
    {
        var c1 = O("C1");
        var disabled = c1.GetComponent<ScriptA>()!;
        // A disabled script is switched on and returned instead of a second one being added.
        Assert.Same(disabled, c1.ReuseComponent<ScriptA>(true));
        Assert.True(disabled.Enabled);

        var c2a = O("C2a");
        var existing = c2a.GetComponent<ScriptA>()!;
        existing.Enabled = false;
        // C2a is inactive in the tree and its script is disabled, yet with false the script is
        // still reused and enabled, not duplicated.
        Assert.Same(existing, c2a.ReuseComponent<ScriptA>(false));
        Assert.True(existing.Enabled);
        var added = c2a.ReuseComponent<ScriptB>(false);
        Assert.NotNull(added);
        Assert.Same(added, c2a.GetComponent<ScriptB>());
        // A scene object cannot be added as a component, so when the inactive object does not
        // qualify the result is null.
        Assert.Null(c2a.ReuseComponent<SceneObject>(false));
        Assert.Same(c2a, c2a.ReuseComponent<SceneObject>(true));
        Assert.Throws<ArgumentNullException>("component", () => ((Component)null!).ReuseComponent<ScriptA>(false));
    }

    [Fact]
    public void ComponentFormsForwardAndTolerateMissingComponents()
    {
        var a = O("C1a").GetComponent<ScriptA>()!;
        Assert.Equal("Root", a.FindComponent<ScriptA>(ComponentFilter.ActiveParents)?.SceneObject.Name);
        Component? missing = null;
        Assert.Null(missing.FindComponent<ScriptA>(ComponentFilter.ActiveSelf));
        // A missing component is noticed before the type, so a null type does not throw here,
        // while the real component below does throw.
        Assert.Null(missing.FindComponent(null!, ComponentFilter.ActiveSelf));
        Assert.Throws<ArgumentNullException>("type", () => a.FindComponent(null!, ComponentFilter.ActiveSelf));
        // For a missing component the type-argument form gives null, but the type-value form gives
        // an empty list that can be enumerated and disposed.
        Assert.Null(missing.FindComponentsPool<ScriptA>(ComponentFilter.ActiveSelf));
        using var empty = missing.FindComponentsPool(typeof(ScriptA), ComponentFilter.ActiveSelf);
        Assert.Empty(empty);
        // Starts with one entry to show that the list is cleared even when there is no component
        // to search from.
        var results = new List<EngineObject> { a };
        missing.FindComponents(typeof(ScriptA), ComponentFilter.ActiveSelf, results);
        Assert.Empty(results);
    }

    [Fact]
    public void TypeValueSearchesReturnOnlyTheRequestedType()
    {
        var results = new List<EngineObject>();
        // The filter spans the whole tree and the siblings, but only C3 carries a ScriptB, so
        // exactly one result may come back.
        O("Root").FindComponents(typeof(ScriptB), ComponentFilter.AllEverywhere | ComponentFilter.Siblings, results);
        Assert.All(results, r => Assert.IsType<ScriptB>(r));
        Assert.Single(results);
    }

    [Fact]
    public void InterfaceTypesAndAllLoadedComponentsAreFound()
    {
        var marked = Make("Marked");
        marked.AddComponent<Marked>();
        Assert.Same(marked.GetComponent<Marked>(), marked.FindComponent<IMarker>(ComponentFilter.ActiveSelf));
        var all = SceneObjectExtensions.FindComponentsOfType<ScriptA>();
        // This search ignores activity: the disabled C1 and the inactive C2 and C2a are listed,
        // and the second root comes last.
        Assert.Equal("Root,C1,C1a,C2,C2a,C3,Other", Names(all));
        Assert.Single(SceneObjectExtensions.FindComponentsOfType<IMarker>());
    }

    [Fact]
    public void PooledListsGoBackToThePoolWhenASearchFails()
    {
        var before = ListPool.HandleCount<EngineObject>();
        Assert.Throws<ArgumentException>(() => O("Root").FindComponentsPool(typeof(ScriptA), ComponentFilter.InactiveSelf));
        using (O("Root").FindComponentsPool(typeof(ScriptA), ComponentFilter.AllChildren)) { }
        // If the failed search kept its list, the second would need another and the count could
        // grow by two. With the list returned, one new handle serves both.
        Assert.True(ListPool.HandleCount<EngineObject>() <= before + 1);
    }
}
