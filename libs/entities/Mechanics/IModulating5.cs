namespace Orvald.Kelvane.Entities;

/// <summary>A mechanic form called once per handled subject with its details T1, T2, T3, T4, T5.</summary>
public interface IModulating<T1, T2, T3, T4, T5> : IFilter<T1, T2, T3, T4, T5>
    where T1 : class
    where T2 : class
    where T3 : class
    where T4 : class
    where T5 : class
{
    void Modulate(T1? d1, T2? d2, T3? d3, T4? d4, T5? d5);
}
