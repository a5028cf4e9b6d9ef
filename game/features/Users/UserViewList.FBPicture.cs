using Spinhold.Engine;

namespace Spinhold.Game.Users;

public sealed partial class UserViewList
{
    /// <summary>A friend's profile picture from the social network.</summary>
    public sealed class FBPicture
    {
        public Texture? picture;
    }
}
