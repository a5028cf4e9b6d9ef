using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Caches one component of <typeparamref name="T"/> found from an owner's scene object under a filter, and searches
/// again only when the cached one is gone or no longer accepted by the filter. A value: copying it copies the cache.
/// </summary>
public struct ComponentCacheHolder<T> where T : class
{
    public const string OwnerNotSetGet = "[Cache] The owner is not set. Initialize it in your component's constructor, please.";
    public const string OwnerNotSetFilter = "The owner is not set. Initialize in your component's constructor, please.";
    public const string OwnerNotSetReuse = "The owner is not set.";

    private ComponentFilter filter;
    private EngineObject owner;
    private T? component;

    public ComponentCacheHolder(EngineObject owner, ComponentFilter filter)
    {
        if (owner is null)
            throw new ArgumentNullException(nameof(owner));
        this.owner = owner;
        this.filter = filter;
        component = null;
    }

    /// <summary>The stored filter; a different value clears the cache.</summary>
    public ComponentFilter Filter
    {
        readonly get => filter;
        set
        {
            if (filter == value)
                return;
            filter = value;
            component = null;
        }
    }

    /// <summary>The object whose scene object is searched; a different object clears the cache.</summary>
    public EngineObject Owner
    {
        readonly get => owner;
        set
        {
            if (ReferenceEquals(owner, value))
                return;
            owner = value;
            component = null;
        }
    }

    /// <summary>Same as <see cref="Get()"/>.</summary>
    public T? Component => Get();

    /// <summary>Whether the cached component is usable now; no search is made.</summary>
    public readonly bool IsActiveAndEnabled
    {
        get
        {
            if (EngineObject.IsMissing(owner))
                return false;
            var sceneObject = owner.GetSceneObject();
            if (sceneObject == null || !sceneObject!.ActiveInTree || component is null || IsGone(component))
                return false;
            return component is not Behaviour b || b.IsActiveAndEnabled;
        }
    }

    /// <summary>The cached component, or a fresh search with the stored filter; none for a filter without any activity.</summary>
    public T? Get()
    {
        if ((filter & ComponentFilter.All) == 0)
        {
            component = null;
            return null;
        }
        return Resolve(ref component, owner, filter);
    }

    /// <summary>
    /// <see cref="Get()"/> for an owner that keeps only the component: the cached one while the filter still accepts
    /// it, else a fresh search from <paramref name="owner"/>.
    /// </summary>
    internal static T? Resolve(ref T? component, EngineObject owner, ComponentFilter filter)
    {
        if (IsValid(component, filter))
            return component;
        if (EngineObject.IsMissing(owner))
            throw new InvalidOperationException(OwnerNotSetGet);
        return component = Search(owner, filter);
    }

    /// <summary>The same as <see cref="Get()"/> with <paramref name="newFilter"/>, which replaces the stored filter.</summary>
    public T? Get(ComponentFilter newFilter)
    {
        if (filter != newFilter)
        {
            filter = newFilter;
            component = null;
        }
        else if (IsValid(component, newFilter))
        {
            return component;
        }
        if (EngineObject.IsMissing(owner))
            throw new InvalidOperationException(OwnerNotSetFilter);
        return component = Search(owner, newFilter);
    }

    /// <summary>The same as <see cref="Get()"/> with another owner and filter, which replace the stored ones.</summary>
    public T? Get(EngineObject newOwner, ComponentFilter newFilter)
    {
        if (newOwner is null)
            throw new ArgumentNullException("owner");
        Owner = newOwner;
        Filter = newFilter;
        if (IsValid(component, newFilter))
            return component;
        return component = Search(newOwner, newFilter);
    }

    /// <summary>The cached or found component, or a new one added to the owner's scene object.</summary>
    public T? Reuse()
    {
        if (component is not null && !IsGone(component))
        {
            if ((filter & ComponentFilter.Inactive) != 0)
                return component;
            var holderObject = component is Component comp ? comp.SceneObject : component as SceneObject;
            if (holderObject == null || !holderObject!.ActiveInTree)
            {
                component = null;
                return null;
            }
            if (SceneObjectExtensions.IsScriptOk(component))
                return component;
            // A disabled script on an active object: a new one is added beside it.
            return component = (T)(object)holderObject!.AddComponent(typeof(T));
        }
        if (EngineObject.IsMissing(owner))
            throw new InvalidOperationException(OwnerNotSetReuse);
        var found = Get();
        if (found is not null)
            return found;
        var sceneObject = owner.GetSceneObject();
        if (sceneObject == null)
            return null;
        return component = (T)(object)sceneObject!.AddComponent(typeof(T));
    }

    private static bool IsGone(T component) => component is EngineObject e && e.IsDestroyed;

    private static bool IsValid(T? component, ComponentFilter filter)
    {
        if (component is null || IsGone(component))
            return false;
        if ((filter & ComponentFilter.Inactive) != 0)
            return true;
        return component switch
        {
            Behaviour b => b.IsActiveAndEnabled,
            Component c => c.SceneObject.ActiveInTree,
            SceneObject o => o.ActiveInTree,
            _ => false,
        };
    }

    private static T? Search(EngineObject owner, ComponentFilter filter)
    {
        var sceneObject = owner.GetSceneObject();
        return sceneObject == null ? null : sceneObject!.FindComponent<T>(filter);
    }
}
