namespace Orvald.Kelvane.Entities;

/// <summary>A mechanic form called once per handled subject with its details T1.</summary>
public interface IModulating<T1> : IFilter<T1>
    where T1 : class
{
    void Modulate(T1? d1);
}
