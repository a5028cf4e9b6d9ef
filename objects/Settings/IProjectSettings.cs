namespace Orvald.Kelvane.Corbrel;

/// <summary>A settings asset: usable once fully loaded.</summary>
public interface IProjectSettings
{
    bool IsFullyLoaded { get; }
}
