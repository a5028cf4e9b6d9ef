namespace Spinhold.Server.Wire;

/// <summary>Reply of GET /events: the events running now.</summary>
public sealed record GameEventsData(GameEventData[] Events);
