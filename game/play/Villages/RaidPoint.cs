using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Villages;

/// <summary>A dig spot of a village: hidden in the village, shown by the raid state.</summary>
public sealed partial class RaidPoint : CachedBehaviour<Animator>
{
}
