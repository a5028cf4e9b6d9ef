namespace Spinhold.Game.Users;

public sealed partial class UserViewList
{
    /// <summary>The reply of the top-users request: the users in the server's order.</summary>
    [Serializable]
    public struct LoadDataResponse
    {
        public bool success;
        public UserData[]? users;
    }
}
