namespace Orvald.Kelvane.Entities;

/// <summary>A mechanic that runs once per layer run, without subjects.</summary>
public abstract class GlobalMechanic : CommonMechanicBase
{
    /// <summary>Called once per run of its layer.</summary>
    protected abstract void Modulate();

    internal void RunModulate() => Modulate();
}
