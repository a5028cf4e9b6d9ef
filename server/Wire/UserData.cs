namespace Spinhold.Server.Wire;

/// <summary>One user's public record.</summary>
public sealed record UserData(int Id, string Facebook, string Name, int Stars, int RaidTarget);
