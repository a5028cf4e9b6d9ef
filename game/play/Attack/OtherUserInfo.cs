using Orvald.Kelvane.Corbrel;
using Spinhold.Game.Users;

namespace Spinhold.Game.Villages;

/// <summary>Marks the user info that shows the owner of the visited village in the attack and raid states.</summary>
public sealed class OtherUserInfo : SingletonBehaviour<OtherUserInfo, UserInfo>
{
    /// <summary>The visited owner's record; empty (id 0) before it is pulled or without a user info.</summary>
    public UserData Data
    {
        get
        {
            UserInfo? info = this;
            return info != null ? info!.Data : default;
        }
    }

    /// <summary>The visited owner's name, or the empty text while there is none.</summary>
    internal static string CurrentName => HasInstance ? Instance!.Data.name ?? string.Empty : string.Empty;
}
