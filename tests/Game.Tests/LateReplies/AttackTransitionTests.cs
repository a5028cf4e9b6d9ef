/*
 * Checks that moving the village screen into the attack state waits for the attack's targets. The
 * transition is started with no village to strike, stepped to show it stays open, then released by
 * making one.
 */
namespace Spinhold.Game.Tests.LateReplies;

using Spinhold.Engine;
using Spinhold.Game.Tests.Villages;
using Spinhold.Game.Villages;

public sealed class AttackTransitionTests : VillageFixture
{
    [Fact]
    public async Task TheTransitionIntoTheAttackEndsOnlyOnceTheAttackHasMadeItsTargets()
    {
        await PlayerAsync();
        var states = new SceneObject("States");
        // Kept inactive until the state objects are assigned, so the controller does not wake with
        // empty fields.
        states.SetActive(false);
        var controller = states.AddComponent<VillageStateController>();
        controller.buildObjectState = new SceneObject("Build");
        controller.raidObjectState = new SceneObject("Raid");
        var attack = new SceneObject("Attack");
        attack.SetActive(false);
        attack.AddComponent<AttackStateUIController>();
        controller.attackObjectState = attack;
        states.SetActive(true);

        var transition = controller.TransitionToState(VillageState.Attack);
        // The targets wait for a village to strike.
        Host.Step(30);
        Assert.False(transition.IsFinished);
        // The state changes only when the transition ends, so it still reads None here.
        Assert.Equal(VillageState.None, controller.State);

        MakeVillage(Player.Id, 5, Hut);
        StepUntil(() => transition.IsFinished);
        Assert.Equal(VillageState.Attack, controller.State);
        Assert.Contains(Lines, l => l.Text == AttackStateUIController.CreatingTargetsText);
    }
}
