namespace Orvald.Kelvane.Regulon;

public sealed partial class Regime
{
    /// <summary>The kind of a regime's operations under way.</summary>
    public enum OperationType
    {
        None = 0,
        Load = 1,
        Unload = 2,
    }
}
