namespace Orvald.Kelvane.Entities;

/// <summary>A mechanic form called once per handled subject without details.</summary>
public interface IModulating : IFilter
{
    void Modulate();
}
