namespace Orvald.Kelvane.Corbrel;

/// <summary>Where a <see cref="BundleRef"/> takes its bundle from; the numbers are stored in data.</summary>
public enum BundleSource
{
    None = 0,
    Direct = 50,
    File = 100,
    Memory = 200,
    Stream = 300,
    Uri = 400,
}
