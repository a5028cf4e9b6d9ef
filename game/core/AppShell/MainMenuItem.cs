using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>An entry of the main menu; scenes carry it, it has no behaviour.</summary>
public sealed class MainMenuItem : Behaviour
{
    /// <summary>Does nothing.</summary>
    public void SetScaleDown() { }
}
