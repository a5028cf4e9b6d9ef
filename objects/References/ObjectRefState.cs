namespace Orvald.Kelvane.Corbrel;

/// <summary>Run-time state of an <see cref="ObjectRef"/>.</summary>
public enum ObjectRefState
{
    None = 0,
    Loading = 1,
    Loaded = 2,
}
