namespace Spinhold.Game.Users;

public sealed partial class FriendInviter
{
    /// <summary>Where an invitation goes.</summary>
    public enum TypeInvite
    {
        Provider = 0,
        Facebook = 1,
    }
}
