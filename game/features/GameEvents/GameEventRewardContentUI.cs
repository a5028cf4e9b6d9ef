using Spinhold.Engine;

namespace Spinhold.Game.GameEvents;

/// <summary>Marks the reward view placed under the reward scene's content object.</summary>
public sealed class GameEventRewardContentUI : Behaviour
{
}
