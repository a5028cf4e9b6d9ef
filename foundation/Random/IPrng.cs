namespace Orvald.Kelvane.Corbrel;

/// <summary>A seedable generator: setting <see cref="Seed"/> restarts the sequence that <see cref="Next"/> returns.</summary>
public interface IPrng<T>
{
    T Seed { get; set; }

    T Next();
}
