namespace Spinhold.Game.Users;

public sealed partial class UserViewList
{
    /// <summary>The social network's friend list.</summary>
    [Serializable]
    public struct FBData
    {
        public FBUserData[]? data;
    }
}
