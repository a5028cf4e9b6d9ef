namespace Orvald.Kelvane.Corbrel;

/// <summary>Mapping operations on <see cref="Identity{T}"/>, usable in query syntax.</summary>
public static class IdentityExtensions
{
    public static Identity<T> ToIdentity<T>(this T value) => new(value);

    /// <summary>The function's result on the value, wrapped.</summary>
    public static Identity<TResult> Map<T, TResult>(this Identity<T> identity, Func<T, TResult> func) => new(func(identity.Value));

    /// <summary>The same as <see cref="Map{T, TResult}"/>, for query syntax.</summary>
    public static Identity<TResult> Select<T, TResult>(this Identity<T> identity, Func<T, TResult> func) => new(func(identity.Value));

    /// <summary>The function's own wrapped result on the value.</summary>
    public static Identity<TResult> Bind<T, TResult>(this Identity<T> identity, Func<T, Identity<TResult>> func) => func(identity.Value);

    public static Identity<TResult> SelectMany<T, TMiddle, TResult>(
        this Identity<T> identity, Func<T, Identity<TMiddle>> selector, Func<T, TMiddle, TResult> resultSelector) =>
        new(resultSelector(identity.Value, selector(identity.Value).Value));
}
