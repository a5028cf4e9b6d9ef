using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>Carried by scenes; it has no behaviour.</summary>
public sealed class ButtonSpriteSwapper : Behaviour;
