/*
 * Checks the helpers that remember a component so that it need not be searched for on each access.
 * A holder ties one owner object to one filter, searches when its cached component is missing or
 * no longer fits, and forgets it when owner or filter changes. CachedBehaviour offers the same for
 * siblings on its own object, and ComponentCache does it for several types side by side. Enabling,
 * disabling and destroying scripts between reads is what shows whether a result came from the
 * cache or from a new search.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Caching;

internal sealed class CachingProbe : CachedBehaviour<ScriptA>;

internal sealed class CachingPair : CachedBehaviour<ScriptA, ScriptB>;

public sealed class ComponentCacheTests : ObjectsTest
{
    [Fact]
    public void CachedBehaviourFindsASiblingOnceItExistsAndKeepsADisabledOne()
    {
        var obj = Make("Obj");
        var probe = obj.AddComponent<CachingProbe>();
        // A miss is not remembered: the same property finds the sibling as soon as it has been
        // added.
        Assert.Null(probe.Component);
        var a = obj.AddComponent<ScriptA>();
        a.Enabled = false;
        Assert.Same(a, probe.Component);
        ScriptA? converted = probe;
        Assert.Same(a, converted);
        // A destroyed component does not stay cached, so the next read searches again and finds
        // its replacement.
        EngineObject.DestroyImmediate(a);
        var second = obj.AddComponent<ScriptA>();
        Assert.Same(second, probe.Component);
        // The conversion accepts a null behaviour and gives null instead of throwing.
        Assert.Null((ScriptA?)(CachingProbe?)null);
    }

    [Fact]
    public void ActiveFilterSearchesAgainOnceTheCachedComponentIsDisabled()
    {
        var obj = Make("Obj");
        var first = obj.AddComponent<ScriptA>();
        var second = obj.AddComponent<ScriptA>();
        var holder = new ComponentCacheHolder<ScriptA>(obj, ComponentFilter.ActiveSelf);
        Assert.Same(first, holder.Get());
        Assert.True(holder.IsActiveAndEnabled);
        // Disabling the cached component makes it unfit for the active filter, so Get moves on to
        // the second script. When that one is disabled too, the result is null, not the stale
        // component.
        first.Enabled = false;
        Assert.False(holder.IsActiveAndEnabled);
        Assert.Same(second, holder.Get());
        second.Enabled = false;
        Assert.Null(holder.Get());
    }

    /// <summary>
    /// The stored filter and the filter argument behave differently for a disabled script: Get
    /// without an argument gives null under Self, while passing Self explicitly finds it. A stored
    /// filter that admits just inactive components is refused with an exception.
    /// </summary>
    [Fact]
    public void FilterWithoutActivityGivesNoneFromGetButSearchesAsArgument()
    {
        var obj = Make("Obj");
        var a = obj.AddComponent<ScriptA>();
        a.Enabled = false;
        var holder = new ComponentCacheHolder<ScriptA>(obj, ComponentFilter.Self);
        Assert.Null(holder.Get());
        Assert.Same(a, holder.Get(ComponentFilter.Self));
        var inactiveOnly = new ComponentCacheHolder<ScriptA>(obj, ComponentFilter.InactiveSelf);
        Assert.Throws<ArgumentException>(() => inactiveOnly.Get());
    }

    [Fact]
    public void OwnerAndFilterChangesClearTheCache()
    {
        var one = Make("One");
        var a1 = one.AddComponent<ScriptA>();
        var two = Make("Two");
        var a2 = two.AddComponent<ScriptA>();
        var holder = new ComponentCacheHolder<ScriptA>(one, ComponentFilter.ActiveSelf);
        Assert.Same(a1, holder.Get(one, ComponentFilter.ActiveSelf));
        // Passing another owner replaces the stored one and drops a1 from the cache; otherwise the
        // component of the old object would come back.
        Assert.Same(a2, holder.Get(two, ComponentFilter.ActiveSelf));
        Assert.Same(two, holder.Owner);
        Assert.Throws<ArgumentNullException>("owner", () => holder.Get(null!, ComponentFilter.ActiveSelf));
        Assert.Throws<ArgumentNullException>("owner", () => new ComponentCacheHolder<ScriptA>(null!, ComponentFilter.ActiveSelf));
        // Destroying the owner counts as having no owner. The three entry points then throw with
        // different messages, so the text tells which call was made.
        EngineObject.DestroyImmediate(two);
        var e = Assert.Throws<InvalidOperationException>(() => holder.Get());
        Assert.Equal(ComponentCacheHolder<ScriptA>.OwnerNotSetGet, e.Message);
        Assert.Equal(ComponentCacheHolder<ScriptA>.OwnerNotSetFilter, Assert.Throws<InvalidOperationException>(() => holder.Get(ComponentFilter.AllSelf)).Message);
        Assert.Equal(ComponentCacheHolder<ScriptA>.OwnerNotSetReuse, Assert.Throws<InvalidOperationException>(() => holder.Reuse()).Message);
    }

    [Fact]
    public void ReuseAddsBesideADisabledScriptAndNothingOnAnInactiveObject()
    {
        var obj = Make("Obj");
        var a = obj.AddComponent<ScriptA>();
        var holder = new ComponentCacheHolder<ScriptA>(obj, ComponentFilter.ActiveSelf);
        Assert.Same(a, holder.Reuse());
        // Reuse does not switch the disabled script back on. It leaves it as it is and adds an
        // enabled one beside it.
        a.Enabled = false;
        var added = holder.Reuse();
        Assert.NotSame(a, added);
        Assert.False(a.Enabled);
        Assert.True(added!.IsActiveAndEnabled);

        // The final count covers both calls on the inactive object. Two scripts existed before,
        // the first call returns null, the second returns a component, and three scripts are there
        // at the end.
        obj.SetActive(false);
        Assert.Null(holder.Reuse());
        var onInactive = holder.Reuse();
        Assert.NotNull(onInactive);
        Assert.Equal(3, obj.Components.Count(c => c is ScriptA));
    }

    [Fact]
    public void SeveralTypeCacheSearchesEachTypeWithItsOwnFilter()
    {
        var obj = Make("Obj");
        var a = obj.AddComponent<ScriptA>();
        a.Enabled = false;
        var b = obj.AddComponent<ScriptB>();
        b.Enabled = false;
        // Filters match the types by position. ScriptA and ScriptB are both disabled and are
        // listed twice, so the same script is found in the slot with AllSelf and missing in the
        // slot with ActiveSelf.
        var cache = new ComponentCache<ScriptA, ScriptB, Transform, ScriptA, ScriptB, SceneObject>(obj,
            ComponentFilter.AllSelf, ComponentFilter.ActiveSelf, ComponentFilter.ActiveSelf,
            ComponentFilter.ActiveSelf, ComponentFilter.AllSelf, ComponentFilter.AllSelf);
        Assert.Same(a, cache.Component1);
        Assert.Null(cache.Component2);
        Assert.Same(obj.Transform, cache.Component3);
        Assert.Null(cache.Component4);
        Assert.Same(b, cache.Component5);
        Assert.Same(obj, cache.Component6);
        var pair = obj.AddComponent<CachingPair>();
        Assert.Same(a, pair.Component1);
        ScriptB? converted = pair;
        Assert.Same(b, converted);
        Assert.Null((ScriptA?)(ComponentCache<ScriptA>?)null);
    }
}
