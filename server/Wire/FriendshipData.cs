namespace Spinhold.Server.Wire;

/// <summary>One friendship or friendship request between two users.</summary>
public sealed record FriendshipData(int From, int To, bool Approved);
