namespace Orvald.Kelvane.Entities;

/// <summary>A mechanic form called once per handled subject with its details T1, T2, T3.</summary>
public interface IModulating<T1, T2, T3> : IFilter<T1, T2, T3>
    where T1 : class
    where T2 : class
    where T3 : class
{
    void Modulate(T1? d1, T2? d2, T3? d3);
}
