namespace Orvald.Kelvane.Symbrel;

/// <summary>A callback with one define list, declared for callers.</summary>
public delegate void DefinesCallback(Defines defines);
