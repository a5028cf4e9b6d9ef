namespace Orvald.Kelvane.Corbrel;

/// <summary>A manager that also keeps one sibling component of <typeparamref name="C1"/> cached (active or not).</summary>
public abstract class SingletonBehaviour<T, C1> : SingletonBehaviour<T> where T : SingletonBehaviour<T> where C1 : class
{
    private readonly ComponentCache<C1> cache;

    protected SingletonBehaviour()
    {
        cache = new ComponentCache<C1>(this, ComponentFilter.AllSelf);
    }

    public static implicit operator C1?(SingletonBehaviour<T, C1>? manager) => manager is null ? null : manager.cache.Component;
}
