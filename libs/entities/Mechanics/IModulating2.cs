namespace Orvald.Kelvane.Entities;

/// <summary>A mechanic form called once per handled subject with its details T1, T2.</summary>
public interface IModulating<T1, T2> : IFilter<T1, T2>
    where T1 : class
    where T2 : class
{
    void Modulate(T1? d1, T2? d2);
}
