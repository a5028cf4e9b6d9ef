using Spinhold.Game.Sessions;

namespace Spinhold.Game.Users;

public sealed partial class FriendsList
{
    /// <summary>One friendship or request between two users.</summary>
    [Serializable]
    public struct FriendshipData
    {
        public int from;
        public int to;
        public bool approved;

        /// <summary>The user on the other side: <c>to</c> when the player sent it, else <c>from</c>.</summary>
        public readonly int Other => ActiveUser.HasInstance && from == ActiveUser.Instance!.Id ? to : from;
    }
}
