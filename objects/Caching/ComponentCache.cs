using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A cache of one component of <typeparamref name="T"/> (see <see cref="ComponentCacheHolder{T}"/>).</summary>
public sealed class ComponentCache<T> where T : class
{
    private ComponentCacheHolder<T> holder;

    public ComponentCache(EngineObject owner, ComponentFilter filter)
    {
        holder = new ComponentCacheHolder<T>(owner, filter);
    }

    /// <summary>The cached or freshly found component, or none.</summary>
    public T? Component => holder.Get();

    public static implicit operator T?(ComponentCache<T>? cache) => cache?.holder.Get();
}
