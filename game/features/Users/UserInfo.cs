using Spinhold.Engine;

namespace Spinhold.Game.Users;

/// <summary>The user a part of the interface belongs to; widgets below it show that user's data.</summary>
public sealed class UserInfo : Behaviour
{
    public int userId;

    /// <summary>Raised with the new id whenever <see cref="UserId"/> is set to another value.</summary>
    public event Action<int>? UserIdChanged;

    public int UserId
    {
        get => userId;
        set
        {
            if (userId == value)
                return;
            userId = value;
            UserIdChanged?.Invoke(value);
        }
    }
}
