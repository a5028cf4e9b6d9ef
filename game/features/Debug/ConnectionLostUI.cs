using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Display;

/// <summary>The view of the connection-lost scene: plays its "shown" animation when enabled.</summary>
public sealed class ConnectionLostUI : SingletonBehaviour<ConnectionLostUI>
{
    public const string ShownParameter = "shown";

    protected override void OnEnabled()
    {
        var animator = GetComponent<Animator>();
        if (animator != null)
            animator!.SetBool(ShownParameter, true);
    }
}
