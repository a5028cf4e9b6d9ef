using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A cache of one component of each of 3 types, one holder per type.</summary>
public sealed class ComponentCache<T1, T2, T3> where T1 : class where T2 : class where T3 : class
{
    private ComponentCacheHolder<T1> holder1;
    private ComponentCacheHolder<T2> holder2;
    private ComponentCacheHolder<T3> holder3;

    /// <summary>Every holder searches with <see cref="ComponentFilter.AllSelf"/>.</summary>
    public ComponentCache(EngineObject owner) : this(owner, ComponentFilter.AllSelf) { }

    public ComponentCache(EngineObject owner, ComponentFilter filter)
    {
        holder1 = new ComponentCacheHolder<T1>(owner, filter);
        holder2 = new ComponentCacheHolder<T2>(owner, filter);
        holder3 = new ComponentCacheHolder<T3>(owner, filter);
    }

    public ComponentCache(EngineObject owner, ComponentFilter filter1, ComponentFilter filter2, ComponentFilter filter3)
    {
        holder1 = new ComponentCacheHolder<T1>(owner, filter1);
        holder2 = new ComponentCacheHolder<T2>(owner, filter2);
        holder3 = new ComponentCacheHolder<T3>(owner, filter3);
    }

    /// <summary>The cached or freshly found component of <typeparamref name="T1"/>.</summary>
    public T1? Component1 => holder1.Get();

    /// <summary>The cached or freshly found component of <typeparamref name="T2"/>.</summary>
    public T2? Component2 => holder2.Get();

    /// <summary>The cached or freshly found component of <typeparamref name="T3"/>.</summary>
    public T3? Component3 => holder3.Get();

    public static implicit operator T1?(ComponentCache<T1, T2, T3>? cache) => cache?.holder1.Get();

    public static implicit operator T2?(ComponentCache<T1, T2, T3>? cache) => cache?.holder2.Get();

    public static implicit operator T3?(ComponentCache<T1, T2, T3>? cache) => cache?.holder3.Get();
}
