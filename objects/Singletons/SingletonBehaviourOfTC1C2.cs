namespace Orvald.Kelvane.Corbrel;

/// <summary>A manager that also keeps sibling components of <typeparamref name="C1"/> and <typeparamref name="C2"/> cached.</summary>
public abstract class SingletonBehaviour<T, C1, C2> : SingletonBehaviour<T> where T : SingletonBehaviour<T> where C1 : class where C2 : class
{
    private readonly ComponentCache<C1, C2> cache;

    protected SingletonBehaviour()
    {
        cache = new ComponentCache<C1, C2>(this);
    }

    public static implicit operator C1?(SingletonBehaviour<T, C1, C2>? manager) => manager is null ? null : manager.cache.Component1;

    public static implicit operator C2?(SingletonBehaviour<T, C1, C2>? manager) => manager is null ? null : manager.cache.Component2;
}
