namespace Orvald.Kelvane.Corbrel;

/// <summary>Build types: -2 every configured type, -1 the active one, 0 none; positive values name real types.</summary>
public enum BuildTypeId
{
    All = -2,
    Active = -1,
    None = 0,
    Testing = 100,
    Development = 200,
    Debug = 200,
    Preview = 300,
    Release = 400,
}
