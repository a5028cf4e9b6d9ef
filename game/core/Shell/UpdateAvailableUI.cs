using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.Shell;

/// <summary>The screen shown when the server asks for another client version.</summary>
public sealed class UpdateAvailableUI : SingletonBehaviour<UpdateAvailableUI>
{
    /// <summary>The client version the server asks for; kept across scene loads and restarts.</summary>
    public static string Version { get; set; } = string.Empty;
}
