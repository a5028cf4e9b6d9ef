namespace Spinhold.Game.Users;

public sealed partial class FriendsList
{
    /// <summary>The reply of the three friendship lists.</summary>
    [Serializable]
    public struct FriendshipsData
    {
        public FriendshipData[]? friendships;
    }
}
