namespace Spinhold.Engine;

/// <summary>A named value sent with an analytics event.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);
