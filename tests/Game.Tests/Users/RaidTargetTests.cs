/*
 * Checks that the raid target widget is shown with the player's target and stays hidden when there
 * is none. Each test creates a guest, waits for that user's own record, then runs ShowRoutine on a
 * fresh widget until it finishes and reads the animator's shown parameter.
 */
namespace Spinhold.Game.Tests.Users;

using Spinhold.Engine;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Sessions;
using Spinhold.Game.Users;

public sealed class RaidTargetTests : UserTest
{
    private static (SceneObject Widget, Animator Animator, UserInfo Info) MakeWidget()
    {
        var widget = new SceneObject("Raid Target");
        var info = widget.AddComponent<UserInfo>();
        var animator = widget.AddComponent<Animator>();
        animator.Controller = UserAnimations.Pop();
        return (widget, animator, info);
    }

    /// <summary>
    /// Waits until the loaded record carries the user's own id, so the routine starts with the
    /// player's data in place.
    /// </summary>
    private ActiveUser WithOwnUserInfo(ActiveUser user)
    {
        user.SceneObject.AddComponent<UserInfo>();
        StepUntil(() => user.Data.id == user.Id);
        return user;
    }

    [Fact]
    public async Task TheWidgetShowsThePlayersRaidTargetOnceThatUserIsPulled()
    {
        var user = WithOwnUserInfo(await GuestAsync());
        var target = await OtherGuestAsync();
        // A building level gives the other player a star, which makes them a raid target.
        await SendAsync(HttpMethod.Post, $"user-items/{target.Id}/village1-hut/buy", target.Token);
        var (widget, animator, info) = MakeWidget();

        var show = widget.GetComponent<UserInfo>()!.StartRoutine(RaidTargetView.ShowRoutine(widget));
        StepUntil(() => show.IsFinished);

        // The first id comes from the player's record, the second from the record pulled into the
        // widget, so both steps of the lookup are checked.
        Assert.Equal(target.Id, user.Data.raidTarget);
        Assert.Equal(target.Id, info.Data.id);
        Assert.True(animator.GetBool(RaidTargetView.ShownParameter));
    }

    [Fact]
    public async Task WithoutATargetTheWidgetStaysHidden()
    {
        // No second guest is created or given a star here, so this test sets up nobody to raid.
        WithOwnUserInfo(await GuestAsync());
        var (widget, animator, _) = MakeWidget();

        var show = widget.GetComponent<UserInfo>()!.StartRoutine(RaidTargetView.ShowRoutine(widget));
        StepUntil(() => show.IsFinished);

        Assert.False(animator.GetBool(RaidTargetView.ShownParameter));
    }
}
