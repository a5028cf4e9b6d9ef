using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Base of script-component components that keep a sibling component of their own object cached (filter <see cref="ComponentFilter.AllSelf"/>).</summary>
public abstract class CachedBehaviour<T> : Behaviour where T : class
{
    private readonly ComponentCache<T> cache;

    protected CachedBehaviour()
    {
        cache = new ComponentCache<T>(this, ComponentFilter.AllSelf);
    }

    /// <summary>The cached sibling of <typeparamref name="T"/> (enabled or not).</summary>
    public T? Component => cache.Component;

    public static implicit operator T?(CachedBehaviour<T>? behaviour) => behaviour is null ? null : behaviour.cache.Component;
}
