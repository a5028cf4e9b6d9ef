namespace Orvald.Kelvane.Corbrel;

/// <summary>Typed form of <see cref="PerpetualBehaviour"/> with the cached sibling <see cref="Corbrel.Perpetual"/>.</summary>
public abstract class PerpetualBehaviour<T> : PerpetualBehaviour
{
    /// <summary>The object's <see cref="Corbrel.Perpetual"/> component.</summary>
    public Perpetual? Perpetual => Component;
}
