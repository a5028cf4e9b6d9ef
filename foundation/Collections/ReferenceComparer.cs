namespace Orvald.Kelvane.Corbrel;

/// <summary>Compares by identity only; the hash is the object's own hash code (0 for none).</summary>
public sealed class ReferenceComparer<T> : IEqualityComparer<T>
{
    public bool Equals(T? x, T? y) => ReferenceEquals(x, y);

    public int GetHashCode(T obj) => obj is null ? 0 : obj.GetHashCode();
}
