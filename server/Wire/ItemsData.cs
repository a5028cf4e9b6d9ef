namespace Spinhold.Server.Wire;

/// <summary>Reply of a tag query.</summary>
public sealed record ItemsData(ItemData[] Items);
