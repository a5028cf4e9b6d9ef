using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Null-safe tests and accessors of object references; every operation accepts a missing reference.</summary>
public static class ObjectRefExtensions
{
    /// <summary>
    /// True for a missing reference or a Direct one without a live object; false while a resolved instance is alive
    /// and for other sources (which are then neither null nor not null).
    /// </summary>
    public static bool IsNull(this ObjectRef? reference)
    {
        if (reference is null)
            return true;
        if (reference.ResolvedInstance != null)
            return false;
        return reference.source == ObjectSource.Direct && reference.@object == null;
    }

    /// <inheritdoc cref="IsNull(ObjectRef)"/>
    public static bool IsNull<T>(this ObjectRef<T>? reference) where T : class => IsNull((ObjectRef?)reference);

    /// <summary>True when a resolved instance is alive, or a Direct reference's object is alive.</summary>
    public static bool IsNotNull(this ObjectRef? reference)
    {
        if (reference is null)
            return false;
        if (reference.ResolvedInstance != null)
            return true;
        return reference.source == ObjectSource.Direct && reference.@object != null;
    }

    /// <inheritdoc cref="IsNotNull(ObjectRef)"/>
    public static bool IsNotNull<T>(this ObjectRef<T>? reference) where T : class => IsNotNull((ObjectRef?)reference);

    public static bool HasInstance(this ObjectRef? reference) => reference is not null && reference.HasInstance;

    /// <summary><see cref="ObjectRef.Get"/> narrowed to <typeparamref name="T"/>.</summary>
    public static T? Get<T>(this ObjectRef? reference) where T : class
    {
        ArgumentNullException.ThrowIfNull(reference);
        return reference.Get().SmartCast<T>();
    }

    /// <summary>The reference's instance narrowed to <typeparamref name="T"/>; none for a missing reference.</summary>
    public static T? SmartCast<T>(this ObjectRef? reference) where T : class => reference?.Instance.SmartCast<T>();

    /// <summary>The reference's instance narrowed to <paramref name="type"/>; none for a missing reference.</summary>
    public static EngineObject? SmartCast(this ObjectRef? reference, Type type) => reference?.Instance.SmartCast(type);
}
