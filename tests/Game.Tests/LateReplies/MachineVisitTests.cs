/*
 * Drives a slot machine through the stretch between a roll's reply and the end of the roll. One
 * test steps the host and samples a prize label and its animator before and after the roll ends;
 * the other hands a finished roll straight to HandleRoll and waits for the scene it leads to.
 */
namespace Spinhold.Game.Tests.LateReplies;

using Spinhold.Engine;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.SlotMachine;

/// <summary>What the machine shows and where it leads once a roll's reply is in but the roll is not over.</summary>
public sealed class MachineVisitTests : SlotTest
{
    [Fact]
    public void ThePrizeWaitsForTheReelsStartFreezeAsTheMachineDoes()
    {
        PrizeView.NextPrize = null;
        var machine = MakeMachine(startFreeze: 0.5f);
        var prize = new SceneObject("Prize");
        prize.SetActive(false);
        var animator = prize.AddComponent<Animator>();
        animator.Controller = SlotAnimations.Shown();
        var label = prize.AddComponent<TextLabel>();
        prize.AddComponent<PrizeView>();
        prize.SetActive(true);
        Transport.Reply = (200, RollJson("slot-coin", "slot-pig", "slot-spin", value: 100));

        machine.StartSpin();
        Host.StepUntil(() => machine.slotColumns[0].IsOrdered && !machine.IsPulling, 100);
        // Five frames are about 0.08 s at 60 a second, well inside the 0.5 freeze, so the prize
        // must still be hidden.
        Host.Step(5);
        Assert.False(machine.IsSpinning);
        Assert.True(machine.IsBlocked);
        Assert.Equal((string.Empty, false), (label.Text, animator.GetBool(PrizeView.ShownParameter)));

        Host.StepUntil(() => !machine.IsRollUnderWay, 1000);
        Host.Step(2);
        Assert.Equal(("100", true), (label.Text, animator.GetBool(PrizeView.ShownParameter)));
    }

    [Fact]
    public void AVillageRollWhoseComboHasNoEffectStillOpensTheVillage()
    {
        var machine = MakeMachine();
        // Precondition: no reward effect is assigned, so the village has to open without an effect
        // to wait for.
        Assert.All(machine.rewardsFX, effect => Assert.True(effect == null));

        machine.HandleRoll(Roll(["slot-pig", "slot-pig", "slot-pig"], 12, "raid", 7, ("coin", 600)));

        Host.StepUntil(() => LoadedScenes.Contains("Village"), 1000);
        Assert.Single(LoadedScenes, scene => scene == "Village");
    }
}
