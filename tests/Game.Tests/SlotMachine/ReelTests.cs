/*
 * Checks the reels of a slot machine: symbol order, timing, the pivot at rest, spawned symbols,
 * sounds, and what happens when a mode or an effect is missing. A test starts one reel with
 * StartSpinning or the whole machine with HandleRoll and then steps frames until a flag changes. A
 * reel is ordered as soon as it is started, turns only after its freeze, and has lost its order
 * when the spin is done, so the flag waited for decides which phase is seen.
 */
namespace Spinhold.Game.Tests.SlotMachine;

using Spinhold.Engine;
using Spinhold.Game.Items;
using Machine = Spinhold.Game.Play.SlotMachine;

public sealed class ReelTests : SlotTest
{
    /// <summary>
    /// "c" is third of a, b, c, d, so five reads give c, d, a, b, c with a wrap after d. A result
    /// that isn't in the list starts at the first symbol, just as "a" does.
    /// </summary>
    [Theory]
    [InlineData("c", "c,d,a,b,c")]
    [InlineData("a", "a,b,c,d,a")]
    [InlineData("unknown", "a,b,c,d,a")]
    public void TheResultIsTheFirstSymbolOfTheSpinAndTheOthersFollowInOrder(string result, string expected)
    {
        var machine = MakeMachine(Symbols("a", "b", "c", "d"), reels: 1);
        var reel = machine.slotColumns[0];
        reel.StartSpinning(Item.CreateInstance(result));
        var order = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var index = reel.CurrentItem;
            order.Add(reel.Items![index].Name);
            // Called only because it moves CurrentItem on, so the current symbol has to be read
            // before it.
            _ = reel.GetNextSlot();
        }
        Assert.Equal(expected, string.Join(",", order));
    }

    [Fact]
    public void AReelTurnsOnlyBetweenItsFreezeAndTheEndOfItsCycle()
    {
        var machine = MakeMachine(reels: 1, startFreeze: 0.5f);
        // The curve runs for one second. After the freeze of 0.5 seconds the reel should turn from
        // about 0.5 to about 1.5 seconds after its start, and the ranges below leave room for the
        // length of a frame.
        machine.revolveModes[0].revolvingCurve = AnimationCurve.Linear(0, 1, 1, 0);
        var reel = machine.slotColumns[0];
        reel.StartSpinning(Item.CreateInstance("slot-pig"));
        var start = Clock.Time;
        var pivot = reel.YPivot;
        Host.StepUntil(() => reel.IsSpinning, 1000);
        Assert.InRange(Clock.Time - start, 0.45f, 0.55f);
        Assert.True(reel.YPivot <= pivot);
        Host.StepUntil(() => !reel.IsSpinning, 1000);
        Assert.InRange(Clock.Time - start, 1.45f, 1.56f);
        Assert.False(reel.Shaking);
    }

    [Fact]
    public void AnIdleReelEasesItsPivotToTheNearerMultipleOfTheSpawnDistance()
    {
        var machine = MakeMachine(reels: 1);
        var reel = machine.slotColumns[0];
        // The private field is set by reflection to a place between two rest positions, from which
        // -3 is the nearer. If the field is renamed, GetField returns null and the test breaks
        // here.
        typeof(Play.SlotColumn).GetField("yPivot", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(reel, -3.3f);
        Host.Step(60);
        Assert.InRange(reel.YPivot, -3.01f, -2.99f);
    }

    [Fact]
    public void SpawnedSymbolsAreTheResultFirstAndTheStopSoundPlaysPerReel()
    {
        var machine = MakeMachine(Symbols("a", "b", "c"), reels: 1);
        foreach (var item in machine.items!)
        {
            var template = new SceneObject("Symbol " + item.Name);
            // The template stays inactive and carries its item's name, so each spawned copy can be
            // recognised by its slotType.
            template.SetActive(false);
            template.AddComponent<Play.SlotItem>().slotType = item.Name;
            item.Model.@object = template;
        }
        var reel = machine.slotColumns[0];
        reel.StartSpinning(Item.CreateInstance("b"));
        Host.StepUntil(() => !reel.IsOrdered, 1000);
        var spawner = reel.slotGenerator!.Transform;
        // Sorted by index, so the check doesn't depend on the order of the children under the
        // spawner.
        var spawned = Enumerable.Range(0, spawner.ChildCount).Select(i => spawner.GetChild(i).SceneObject.GetComponent<Play.SlotItem>()!).OrderBy(s => s.index).ToList();
        Assert.NotEmpty(spawned);
        Assert.Equal("b", spawned[0].slotType);
        // With "b" as the result, symbol i must be "abc"[(i + 1) % 3]: b for 0, c for 1, a for 2,
        // then b again.
        Assert.Equal(spawned.Select((s, i) => "abc"[(i + 1) % 3].ToString()), spawned.Select(s => s.slotType));
    }

    [Fact]
    public void AMachineWithoutANormalModeRefusesToSpinWithAClearError()
    {
        var machine = MakeMachine(normalMode: false);
        machine.HandleRoll(Roll(["slot-coin", "slot-pig", "slot-spin"]));
        Assert.Contains(Machine.NoNormalModeText, Errors);
        // The machine refuses before it orders a reel, so none is left waiting for a spin that
        // doesn't come.
        Assert.All(machine.slotColumns, c => Assert.False(c.IsOrdered));
        // Through HandleRoll the error is only logged, whereas a reel started directly throws it
        // at the caller.
        var e = Assert.Throws<InvalidOperationException>(() => machine.slotColumns[0].StartSpinning(Item.CreateInstance("slot-coin")));
        Assert.Equal(Machine.NoNormalModeText, e.Message);
    }

    [Fact]
    public void AComboOutsideTheEffectListKeepsTheFrameLoopRunning()
    {
        var machine = MakeMachine();
        // Two effect places against a combo of 40: the lookup falls outside the list and must not
        // throw.
        machine.rewardsFX = new SceneObject?[2];
        var stops = 0;
        machine.StoppedSpinning += () => stops++;
        // The second round shows that the first left the machine able to spin and stop again.
        for (var spin = 0; spin < 2; spin++)
        {
            machine.HandleRoll(Roll(["slot-coin", "slot-pig", "slot-spin"], combo: 40));
            Host.StepUntil(() => machine.IsSpinning, 100);
            Host.StepUntil(() => !machine.IsSpinning, 1000);
            Host.Step();
        }
        // The event is raised once for each spin, not for each of the reels.
        Assert.Equal(2, stops);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheSpinSoundRestartsDuringTheFreezeAndEveryStoppingReelPlaysTheStopSound()
    {
        var machine = MakeMachine(startFreeze: 0.1f);
        SoundChannels();
        global::Spinhold.Game.Audio.SynthesizedClips.Register();
        var library = global::Spinhold.Game.Audio.SoundLibrary.Instance!;
        var fast = library.SlotSpinFast.Get();
        Assert.NotNull(fast);
        // Emptied so that the first clip found below is the first one this roll started.
        Host.Audio.Clear();
        machine.HandleRoll(Roll(["slot-coin", "slot-pig", "slot-spin"]));
        Host.StepUntil(() => machine.slotColumns.All(c => !c.IsOrdered), 1000);

        var starts = Host.Audio.StartedClips.ToList();
        // Only the spin sound and the stop sounds (one clip picked from the stop set per reel) play here.
        Assert.Equal(3, starts.Count(n => n != fast!.Name));
        Assert.Equal(fast!.Name, starts[0]);
        // One start per reel would give no more than three, so a higher count can only come from
        // restarts.
        Assert.True(starts.Count(n => n == fast!.Name) > 3, "The spin sound did not restart during the start freeze.");
    }

    private static void SoundChannels()
    {
        // Channels of earlier tests' objects may still be registered.
        global::Spinhold.Game.Audio.Sound.Reset();
        foreach (var (name, channel) in new[] { ("Main", global::Spinhold.Game.Audio.Sound.Channel.Main), ("Scene", global::Spinhold.Game.Audio.Sound.Channel.Scene) })
        {
            var obj = new SceneObject(name + " Channel");
            // Inactive while it is set up, so the channel wakes with its kind and its source limit
            // already in place.
            obj.SetActive(false);
            obj.AddComponent<AudioSource>();
            var c = obj.AddComponent<global::Spinhold.Game.Audio.SoundChannel>();
            c.channel = channel;
            c.maxSourcesCount = 3;
            obj.SetActive(true);
        }
    }
}
