using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Base of interface-widget components that keep 5 sibling components of their own object cached (filter <see cref="ComponentFilter.AllSelf"/>).</summary>
public abstract class CachedUIBehaviour<T1, T2, T3, T4, T5> : Behaviour where T1 : class where T2 : class where T3 : class where T4 : class where T5 : class
{
    private readonly ComponentCache<T1, T2, T3, T4, T5> cache;

    protected CachedUIBehaviour()
    {
        cache = new ComponentCache<T1, T2, T3, T4, T5>(this);
    }

    /// <summary>The cached sibling of <typeparamref name="T1"/>.</summary>
    public T1? Component1 => cache.Component1;

    /// <summary>The cached sibling of <typeparamref name="T2"/>.</summary>
    public T2? Component2 => cache.Component2;

    /// <summary>The cached sibling of <typeparamref name="T3"/>.</summary>
    public T3? Component3 => cache.Component3;

    /// <summary>The cached sibling of <typeparamref name="T4"/>.</summary>
    public T4? Component4 => cache.Component4;

    /// <summary>The cached sibling of <typeparamref name="T5"/>.</summary>
    public T5? Component5 => cache.Component5;

    public static implicit operator T1?(CachedUIBehaviour<T1, T2, T3, T4, T5>? behaviour) => behaviour is null ? null : behaviour.cache.Component1;

    public static implicit operator T2?(CachedUIBehaviour<T1, T2, T3, T4, T5>? behaviour) => behaviour is null ? null : behaviour.cache.Component2;

    public static implicit operator T3?(CachedUIBehaviour<T1, T2, T3, T4, T5>? behaviour) => behaviour is null ? null : behaviour.cache.Component3;

    public static implicit operator T4?(CachedUIBehaviour<T1, T2, T3, T4, T5>? behaviour) => behaviour is null ? null : behaviour.cache.Component4;

    public static implicit operator T5?(CachedUIBehaviour<T1, T2, T3, T4, T5>? behaviour) => behaviour is null ? null : behaviour.cache.Component5;
}
