namespace Orvald.Kelvane.Entities;

/// <summary>Marks a mechanic as requiring the detail or clause types T1, T2, T3, T4, T5, T6, T7, T8.</summary>
public interface IFilter<T1, T2, T3, T4, T5, T6, T7, T8> : IFilter
    where T1 : class
    where T2 : class
    where T3 : class
    where T4 : class
    where T5 : class
    where T6 : class
    where T7 : class
    where T8 : class;
