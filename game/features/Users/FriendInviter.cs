using Spinhold.Engine;

namespace Spinhold.Game.Users;

/// <summary>Sends an invitation to the game, through the social network's request dialog or the system share sheet.</summary>
public sealed partial class FriendInviter : Behaviour
{
    public const string InviteMessage = "Test invite";
    public const string ShareTitle = "Invite with";
    public const string ShareText = "Game link.";

    public TypeInvite inviteType;

    /// <summary>Opens the invitation of <see cref="inviteType"/>; bound to a button.</summary>
    public void SendInvite()
    {
        switch (inviteType)
        {
            case TypeInvite.Facebook:
                PlatformServices.Social.AppRequest(InviteMessage, result => EngineLog.Log(result.RawResult, this));
                break;
            case TypeInvite.Provider:
                PlatformServices.ShareSheet.Share(ShareTitle, ShareText);
                break;
        }
    }
}
