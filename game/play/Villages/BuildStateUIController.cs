using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.Villages;

/// <summary>
/// The build state's controller in the player's own village. It is registered exactly while the build state's
/// object is active, so other parts ask <c>HasInstance</c> to learn whether the build state is on.
/// </summary>
public sealed partial class BuildStateUIController : SingletonBehaviour<BuildStateUIController>
{
}
