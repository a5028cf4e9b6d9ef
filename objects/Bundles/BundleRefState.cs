namespace Orvald.Kelvane.Corbrel;

/// <summary>Load state of a <see cref="BundleRef"/>.</summary>
public enum BundleRefState
{
    None = 0,
    Loading = 1,
    Loaded = 2,
}
