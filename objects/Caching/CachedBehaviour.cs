using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Base of script-component components that keep a sibling component of their own object cached (filter <see cref="ComponentFilter.AllSelf"/>).</summary>
public abstract class CachedBehaviour<T> : Behaviour where T : class
{
    // Only the component is kept: the owner is this behaviour and the filter is fixed, so no cache object is needed.
    private T? cached;

    /// <summary>The cached sibling of <typeparamref name="T"/> (enabled or not).</summary>
    public T? Component => ComponentCacheHolder<T>.Resolve(ref cached, this, ComponentFilter.AllSelf);

    public static implicit operator T?(CachedBehaviour<T>? behaviour) => behaviour?.Component;
}
