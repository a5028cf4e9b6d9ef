namespace Orvald.Kelvane.Entities;

/// <summary>A mechanic form called once per handled subject with its details T1, T2, T3, T4, T5, T6, T7, T8.</summary>
public interface IModulating<T1, T2, T3, T4, T5, T6, T7, T8> : IFilter<T1, T2, T3, T4, T5, T6, T7, T8>
    where T1 : class
    where T2 : class
    where T3 : class
    where T4 : class
    where T5 : class
    where T6 : class
    where T7 : class
    where T8 : class
{
    void Modulate(T1? d1, T2? d2, T3? d3, T4? d4, T5? d5, T6? d6, T7? d7, T8? d8);
}
