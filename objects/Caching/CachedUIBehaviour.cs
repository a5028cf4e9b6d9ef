using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Base of interface-widget components that keep a sibling component of their own object cached (filter <see cref="ComponentFilter.AllSelf"/>).</summary>
public abstract class CachedUIBehaviour<T> : Behaviour where T : class
{
    private readonly ComponentCache<T> cache;

    protected CachedUIBehaviour()
    {
        cache = new ComponentCache<T>(this, ComponentFilter.AllSelf);
    }

    /// <summary>The cached sibling of <typeparamref name="T"/> (enabled or not).</summary>
    public T? Component => cache.Component;

    public static implicit operator T?(CachedUIBehaviour<T>? behaviour) => behaviour is null ? null : behaviour.cache.Component;
}
