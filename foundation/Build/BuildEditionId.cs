namespace Orvald.Kelvane.Corbrel;

/// <summary>Edition a library was built as.</summary>
public enum BuildEditionId
{
    None = 0,
    Full = 100,
    Lite = 200,
}
