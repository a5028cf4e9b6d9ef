namespace Spinhold.Engine;

/// <summary>An analytics event as the local service recorded it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters);
