namespace Orvald.Kelvane.Corbrel;

/// <summary>An object with derived state that can be dropped and rebuilt.</summary>
public interface ICaching
{
    /// <summary>Forgets the derived state.</summary>
    void ClearCache();

    /// <summary>Rebuilds the derived state from the stored one.</summary>
    void UpdateCache();
}
