namespace Spinhold.Server.Wire;

/// <summary>Reply of GET news, newest first.</summary>
public sealed record NewsData(NewsEntryData[] News);
