namespace Orvald.Kelvane.Entities;

/// <summary>Marks a mechanic as requiring the detail or clause types T1, T2.</summary>
public interface IFilter<T1, T2> : IFilter
    where T1 : class
    where T2 : class;
