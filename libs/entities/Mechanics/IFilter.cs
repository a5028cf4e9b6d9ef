namespace Orvald.Kelvane.Entities;

/// <summary>A marker of mechanics; the generic forms' type arguments are requirements.</summary>
public interface IFilter;
