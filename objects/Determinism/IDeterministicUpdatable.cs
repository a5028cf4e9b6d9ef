namespace Orvald.Kelvane.Corbrel;

/// <summary>A component stepped with a fixed time step by <see cref="Determinism"/>.</summary>
public interface IDeterministicUpdatable
{
    void DeterministicUpdate(Fixed deltaTime);
}
