namespace Spinhold.Server.Wire;

/// <summary>One news entry: what another user did to the reader.</summary>
public sealed record NewsEntryData(string Type, int User, int Source, string Item, string CreatedAt);
