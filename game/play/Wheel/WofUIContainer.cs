using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.Play;

/// <summary>Marks the wheel screen's interface container; registered while the screen is open.</summary>
public sealed class WofUIContainer : SingletonBehaviour<WofUIContainer>
{
    /// <summary>Hook for the container's focus animation event; nothing to do.</summary>
    public void FocusedAE()
    {
    }
}
