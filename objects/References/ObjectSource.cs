namespace Orvald.Kelvane.Corbrel;

/// <summary>How an <see cref="ObjectRef"/> finds its target; the numbers are stored in data and fixed.</summary>
public enum ObjectSource
{
    None = 0,
    Direct = 100,
    Hierarchy = 300,
    AllLoaded = 500,
    Packaged = 600,
    Bundle = 700,
}
