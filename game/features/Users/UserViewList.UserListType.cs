namespace Spinhold.Game.Users;

public sealed partial class UserViewList
{
    /// <summary>Whose users a list shows.</summary>
    public enum UserListType
    {
        None = 0,
        FacebookFriends = 1,
        CountryServer = 2,
        GlobalServer = 3,
    }
}
