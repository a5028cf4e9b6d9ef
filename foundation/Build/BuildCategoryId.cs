namespace Orvald.Kelvane.Corbrel;

/// <summary>Build categories: -2 every configured category, -1 the active one, 0 none; positive values name real categories.</summary>
public enum BuildCategoryId
{
    All = -2,
    Active = -1,
    None = 0,
    Development = 100,
    Release = 200,
    Distribution = 200,
}
