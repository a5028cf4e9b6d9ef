namespace Spinhold.Game.Users;

public sealed partial class UserViewList
{
    /// <summary>One friend on the social network.</summary>
    [Serializable]
    public struct FBUserData
    {
        public string name;
        public string id;
    }
}
