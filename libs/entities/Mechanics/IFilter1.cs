namespace Orvald.Kelvane.Entities;

/// <summary>Marks a mechanic as requiring the detail or clause types T1.</summary>
public interface IFilter<T1> : IFilter
    where T1 : class;
