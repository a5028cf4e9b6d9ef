using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Base of interface-widget components that keep 2 sibling components of their own object cached (filter <see cref="ComponentFilter.AllSelf"/>).</summary>
public abstract class CachedUIBehaviour<T1, T2> : Behaviour where T1 : class where T2 : class
{
    private readonly ComponentCache<T1, T2> cache;

    protected CachedUIBehaviour()
    {
        cache = new ComponentCache<T1, T2>(this);
    }

    /// <summary>The cached sibling of <typeparamref name="T1"/>.</summary>
    public T1? Component1 => cache.Component1;

    /// <summary>The cached sibling of <typeparamref name="T2"/>.</summary>
    public T2? Component2 => cache.Component2;

    public static implicit operator T1?(CachedUIBehaviour<T1, T2>? behaviour) => behaviour is null ? null : behaviour.cache.Component1;

    public static implicit operator T2?(CachedUIBehaviour<T1, T2>? behaviour) => behaviour is null ? null : behaviour.cache.Component2;
}
