using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.Villages;

/// <summary>
/// The attack state's controller in another player's village. It is registered exactly while the attack state's
/// object is active, so other parts ask <c>HasInstance</c> to learn whether the attack state is on.
/// </summary>
public sealed partial class AttackStateUIController : SingletonBehaviour<AttackStateUIController>
{
}
