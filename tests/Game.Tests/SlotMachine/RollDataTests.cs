/*
 * Checks what a roll says about itself and what the machine does when handed one. The two theories
 * build rolls with the inherited Roll helper and read their derived properties, so they need
 * neither a machine nor a frame step. The two facts pass rolls to HandleRoll on a small machine
 * and then read static state: the village hand-over, the next prize text and the last roll.
 * Because that state outlives a single roll, the hand-over test plays two rolls in a row and
 * checks that the second leaves nothing of the first.
 */
namespace Spinhold.Game.Tests.SlotMachine;

using System.Globalization;
using Spinhold.Game.Play;
using Spinhold.Game.Villages;

public sealed class RollDataTests : SlotTest
{
    /// <summary>
    /// Null and empty slots count as uniform yet are invalid, so IsUniform alone does not prove a
    /// playable roll. A transition needs a target and a type that is not blank: target 12 with
    /// "attack" gives one, while target 0 with "raid" or target 12 with a single space does not.
    /// </summary>
    public static TheoryData<string[]?, int, string?, int, bool, bool, bool, bool> Properties => new()
    {
        // slots, target, target type, combo → valid, transition, shield attack, uniform
        { ["a", "a", "a"], 0, "", 1, true, false, false, true },
        { ["a", "b", "a"], 12, "attack", 6, true, true, false, false },
        { ["a", "b", "c"], 12, "attack", 8, true, true, true, false },
        { ["a", "b", "c"], 0, "raid", 7, true, false, false, false },
        { ["a", "b", "c"], 12, " ", 1, true, false, false, false },
        { ["a", "b"], 12, "raid", 8, false, false, false, false },
        { ["a", " ", "c"], 12, "raid", 8, false, false, false, false },
        { null, 12, "raid", 8, false, false, false, true },
        { [], 0, "", 0, false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void RollPropertiesFollowTheSlotsTargetAndCombo(string[]? slots, int target, string? type, int combo, bool valid, bool transition, bool shield, bool uniform)
    {
        var roll = Roll(slots, target, type, combo);
        Assert.Equal(valid, roll.IsValid);
        Assert.Equal(transition, roll.ShouldTransitionToVillage);
        Assert.Equal(shield, roll.IsShieldAttack);
        Assert.Equal(uniform, roll.IsUniform);
        // The target flag has no column of its own because it must follow from the number alone,
        // even on an invalid roll.
        Assert.Equal(target != 0, roll.HasTarget);
    }

    public static TheoryData<string, int, string, string?> Prizes => new()
    {
        { "coin", 5000, "", "5,000" },
        { "shield", 1, "", "SHIELD" },
        { "spin", 2, "", "SPINS 2" },
        { "spin", 10, "attack", "SPINS 10" },
        { "", 0, "attack", "ATTACK" },
        { "", 0, "", null },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void PrizeTextComesFromTheFirstReward(string item, int value, string type, string? expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // The thousands separator in "5,000" depends on the culture, so it is pinned here and
        // restored in the finally block for whatever runs next.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            // An empty item stands for a roll without rewards, whose text falls back to the target
            // type, or to null when that is empty too.
            var roll = item.Length == 0 ? Roll(["a", "b", "c"], 0, type) : Roll(["a", "b", "c"], 0, type, 1, (item, value), ("coin", 77));
            Assert.Equal(expected, roll.PrizeText);
            // Coins are looked up beyond the first reward: spin 2 followed by coin 77 gives 77.
            // With coin 5000 first the result is 5000, not the sum 5077.
            Assert.Equal(item == "coin" ? value : item.Length == 0 ? 0 : 77, roll.CoinsRewardValue);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void RollHandlerSetsTheHandOverAndTheRaidBudgetOfThisRollOnly()
    {
        var machine = MakeMachine();
        // A state neither roll sets, so finding Raid below proves that HandleRoll wrote it.
        VillageHandOver.NextState = VillageState.Build;

        machine.HandleRoll(Roll(["slot-coin", "slot-coin", "slot-coin"], 0, "raid", 7, ("coin", 5000)));
        Assert.Equal(0, VillageHandOver.NextOwner);
        Assert.Equal(VillageState.Raid, VillageHandOver.NextState);
        Assert.Equal(5000, (int)VillageHandOver.TotalBudget);
        Assert.Equal("5,000", Play.PrizeView.NextPrize?.Replace(CultureInfo.CurrentCulture.NumberFormat.NumberGroupSeparator, ",", StringComparison.Ordinal));
        Assert.False(Play.SlotMachine.ShouldTransitionToVillage);
        // The second roll is handed over after the first has run out and unblocked the machine.
        Host.StepUntil(() => !machine.IsBlocked, 1000);

        machine.HandleRoll(Roll(["slot-pig", "slot-pig", "slot-spin"], 12, "attack", 6, ("spin", 3)));
        Assert.Equal(12, VillageHandOver.NextOwner);
        Assert.Equal(VillageState.Attack, VillageHandOver.NextState);
        // This roll pays spins and no coins, so the 5000 of the roll before must not remain as a
        // budget.
        Assert.False(VillageHandOver.TotalBudget.IsEnabled);
        Assert.Equal("SPINS 3", Play.PrizeView.NextPrize);
        Assert.True(Play.SlotMachine.ShouldTransitionToVillage);
    }

    [Fact]
    public void AnInvalidRollLogsAndTurnsNoReel()
    {
        var machine = MakeMachine();
        machine.HandleRoll(Roll(["slot-coin", "slot-coin"], 12, "raid"));
        Host.Step(5);
        Assert.Contains(Play.SlotMachine.InvalidRollText, Errors);
        Assert.False(machine.IsBlocked);
        // An invalid roll must be dropped before any reel is ordered, or the machine would wait
        // for symbols it does not have.
        Assert.All(machine.slotColumns, c => Assert.False(c.IsOrdered));
        Assert.False(Play.SlotMachine.LastRollData.ShouldTransitionToVillage);
    }
}
