/*
 * Checks SlotMachine.HoldChange, which tells whether a change to a player's item has to wait for a
 * running spin. The question is static and takes a user id, an item name and an amount, but the
 * answer depends on the machine that is alive. Each test therefore brings a machine into a certain
 * state and asks again, from the roll request through the freeze and the turning reels to a
 * pending transition.
 */
namespace Spinhold.Game.Tests.SlotMachine;

using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;
using Machine = Spinhold.Game.Play.SlotMachine;

public sealed class HoldRuleTests : SlotTest
{
    // Asks the holder at the moment the roll request is made, while the machine is pulling.
    private sealed class ProbeTransport(string reply) : IServerTransport
    {
        /// <summary>
        /// Null until a roll is requested, which keeps "not asked yet" apart from "not held".
        /// </summary>
        public bool? HeldWhileRolling { get; private set; }

        public IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form)
        {
            if (url.Contains("/slots/roll/", StringComparison.Ordinal))
                HeldWhileRolling = Machine.HoldChange(PlayerId, "coin", 5);
            return new ScriptedRequest(method, url, body, form, 200, reply);
        }
    }

    [Fact]
    public void IdleMachineHoldsNothingAndOtherUsersAndTheSpinCostAlwaysPass()
    {
        var machine = MakeMachine();
        Assert.False(Machine.HoldChange(PlayerId, "coin", 100));
        Assert.False(Machine.HoldChange(PlayerId, "spin", 3));

        machine.slotColumns[0].StartSpinning(Item.CreateInstance("slot-coin"));
        Host.StepUntil(() => machine.IsSpinning, 100);
        // A negative amount of spins is the cost of the spin and passes even now, while a gain of
        // 3 spins has to wait.
        Assert.False(Machine.HoldChange(PlayerId, "spin", -3));
        Assert.False(Machine.HoldChange(PlayerId + 1, "coin", 100));
        Assert.True(Machine.HoldChange(PlayerId, "spin", 3));
        Assert.True(Machine.HoldChange(PlayerId, "coin", 100));

        // The village's build state shows changes as they come, even while a machine turns.
        var build = new SceneObject("Build State");
        build.AddComponent<BuildStateUIController>();
        Host.Step();
        Assert.False(Machine.HoldChange(PlayerId, "coin", 100));
        // Switching the object off is enough to bring the hold back; it need not be destroyed.
        build.SetActive(false);
        Host.Step();
        Assert.True(Machine.HoldChange(PlayerId, "coin", 100));

        Host.StepUntil(() => !machine.IsSpinning, 1000);
        Assert.False(Machine.HoldChange(PlayerId, "coin", 100));
    }

    [Fact]
    public void ChangesWaitWhileTheRollIsFetched()
    {
        // With no reels nothing can turn or be ordered after the reply, so a hold can only come
        // from the fetch itself.
        var machine = MakeMachine(reels: 0);
        var probe = new ProbeTransport(RollJson("slot-coin", "slot-pig", "slot-spin"));
        Server.Transport = probe;
        machine.StartSpin();
        // Both conditions are needed, since the machine might not be pulling yet when the wait
        // begins.
        Host.StepUntil(() => probe.HeldWhileRolling is not null && !machine.IsPulling, 100);
        Assert.True(probe.HeldWhileRolling);
        Assert.False(Machine.HoldChange(PlayerId, "coin", 5));
    }

    [Fact]
    public void BetweenTheReplyAndTheFirstTurningReelChangesWaitAndNoSecondRollStarts()
    {
        // The half-second freeze opens a gap in which the reels have their orders but don't turn
        // yet.
        var machine = MakeMachine(startFreeze: 0.5f);
        Transport.Reply = (200, RollJson("slot-coin", "slot-pig", "slot-spin"));
        machine.StartSpin();
        Host.StepUntil(() => machine.slotColumns[0].IsOrdered && !machine.IsPulling, 100);
        Assert.False(machine.IsSpinning);

        Assert.True(machine.IsBlocked);
        Assert.True(Machine.HoldChange(PlayerId, "coin", 100));
        machine.StartSpin();
        // Runs the whole spin to its end, so that a second roll which was merely put off would be
        // counted as well.
        Host.StepUntil(() => !machine.IsBlocked, 1000);
        Assert.Single(Transport.Requests, r => r.Url.Contains("/slots/roll/", StringComparison.Ordinal));
    }

    [Fact]
    public void APendingTransitionHoldsUntilItsMachineIsGone()
    {
        var machine = MakeMachine();
        machine.HandleRoll(Roll(["slot-coin", "slot-pig", "slot-spin"], 12, "attack", 6, ("coin", 10)));
        Host.StepUntil(() => !machine.IsSpinning && !machine.slotColumns[2].IsOrdered, 1000);

        Assert.True(Machine.HoldChange(PlayerId, "coin", 10));
        Assert.True(machine.IsBlocked);
        // The held state must go with the machine, or this player's changes would go on waiting
        // for a spin that no longer exists. The step after it lets the destruction take effect.
        EngineObject.Destroy(machine.SceneObject);
        Host.Step();
        Assert.False(Machine.HoldChange(PlayerId, "coin", 10));
    }
}
