namespace Spinhold.Server.Wire;

/// <summary>Reply of the friendship lists.</summary>
public sealed record FriendshipsData(FriendshipData[] Friendships);
