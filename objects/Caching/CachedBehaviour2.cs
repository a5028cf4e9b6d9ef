using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Base of script-component components that keep 2 sibling components of their own object cached (filter <see cref="ComponentFilter.AllSelf"/>).</summary>
public abstract class CachedBehaviour<T1, T2> : Behaviour where T1 : class where T2 : class
{
    private readonly ComponentCache<T1, T2> cache;

    protected CachedBehaviour()
    {
        cache = new ComponentCache<T1, T2>(this);
    }

    /// <summary>The cached sibling of <typeparamref name="T1"/>.</summary>
    public T1? Component1 => cache.Component1;

    /// <summary>The cached sibling of <typeparamref name="T2"/>.</summary>
    public T2? Component2 => cache.Component2;

    public static implicit operator T1?(CachedBehaviour<T1, T2>? behaviour) => behaviour is null ? null : behaviour.cache.Component1;

    public static implicit operator T2?(CachedBehaviour<T1, T2>? behaviour) => behaviour is null ? null : behaviour.cache.Component2;
}
