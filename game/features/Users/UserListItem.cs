using Spinhold.Engine;

namespace Spinhold.Game.Users;

/// <summary>One row of a ranked user list: its cup, shown only for the first ranks.</summary>
public sealed class UserListItem : Behaviour
{
    public Image? cup;

    /// <summary>Shows <paramref name="sprite"/> as the row's cup; the cup hides when there is none.</summary>
    public void Initialize(Sprite? sprite)
    {
        if (cup == null)
            return;
        cup!.Sprite = sprite;
        cup.SceneObject.SetActive(sprite != null);
    }
}
