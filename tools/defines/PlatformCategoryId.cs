namespace Orvald.Kelvane.Symbrel;

/// <summary>Platform categories: -2 every configured category, -1 the active one, 0 none; positive values name real categories.</summary>
public enum PlatformCategoryId
{
    All = -2,
    Active = -1,
    None = 0,
    Editor = 100,
    Hybrid = 200,
    Desktop = 300,
    Mobile = 400,
    HandheldConsole = 500,
    HomeConsole = 600,
    Web = 700,
    TV = 800,
}
