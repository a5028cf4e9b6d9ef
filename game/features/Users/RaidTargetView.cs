using System.Collections;
using Spinhold.Engine;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.Users;

/// <summary>Fills the slot machine's raid-target widget: the player's fresh record names the target, whose record the widget then shows.</summary>
public static class RaidTargetView
{
    public const string ShownParameter = "shown";

    /// <summary>
    /// Waits for a session, pulls the player's record again, points the widget's user info at the player's raid
    /// target and, once that user is pulled, pops the widget in. Without a target the widget stays hidden, since a
    /// user info without an id would show the player.
    /// </summary>
    public static IEnumerator ShowRoutine(SceneObject widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        yield return ActiveUser.WaitForActiveSessionInstance();
        var user = ActiveUser.Instance!;
        var own = user.UserInfo;
        if (own != null)
        {
            var pull = own!.RePull();
            if (pull is not null)
                yield return pull;
        }

        var target = user.Data.raidTarget;
        var info = widget != null ? widget.GetComponent<UserInfo>() : null;
        if (info == null || target == UserInfo.InvalidId)
            yield break;
        info!.UserId = target;
        while (info != null && (!info.IsPulled || info.Data.id != target))
            yield return null;
        if (widget == null)
            yield break;
        var animator = widget.GetComponent<Animator>();
        if (animator != null)
            animator!.SetBool(ShownParameter, true);
    }
}
