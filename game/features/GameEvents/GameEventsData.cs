namespace Spinhold.Game.GameEvents;

/// <summary>The reply of "/events": the events running now, in the server's order.</summary>
[Serializable]
public sealed class GameEventsData
{
    public GameEventData[]? events;
}
