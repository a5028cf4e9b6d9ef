using BenchmarkDotNet.Attributes;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Villages;

namespace Spinhold.Bench;

/// <summary>
/// Headless frames of the slot-machine scene (cabinet, HUD canvas, three reels) while the reels turn. "Turning"
/// steps frames in the middle of a long spin, where symbols move but none is spawned or destroyed; "Whole spins"
/// averages every frame of back-to-back spins, with their symbol clones, destroys and roll starts.
/// </summary>
[MemoryDiagnoser]
public class SlotMachineFrameBenchmark
{
    private const int SpinFrames = 180;

    private HeadlessHost host = null!;
    private SlotMachine machine = null!;
    private SlotMachine.RollData roll = null!;

    [GlobalSetup(Target = nameof(WholeSpins))]
    public void Setup()
    {
        EngineReset.ResetAll();
        EngineLog.Writer = TextWriter.Null;
        host = new HeadlessHost();
        GameScenes.Register();
        Scenes.Load(SlotMachineScene.Name);
        host.Step();
        var registry = ItemRegistry.Instance!;
        SceneObject? template = null;
        var symbols = new List<Item>();
        foreach (var item in registry.Items)
        {
            if (item is VillageItem village && template == null)
                template = village.SlotMachine.@object as SceneObject;
            else if (item.Name.StartsWith("slot-", StringComparison.Ordinal))
                symbols.Add(item);
        }
        var clone = EngineObject.Clone(template!, null);
        machine = clone.GetComponent<SlotMachine>()!;
        machine.items = symbols;
        clone.SetActive(true);
        new SceneObject("Inventory").AddComponent<Inventory>();
        roll = new SlotMachine.RollData { combo = 1, bet = 1, slots = ["slot-coin", "slot-pig", "slot-coin"], rewards = [] };
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();

    [GlobalSetup(Target = nameof(Turning))]
    public void StartLongSpin()
    {
        Setup();
        // A very long cycle at full speed: symbols move every step, the spawner never needs room.
        var mode = machine.revolveModes[0];
        mode.spinCycleTime = 1e6f;
        mode.revolvingCurve = AnimationCurve.Constant(0, 1, 0.0005f);
        machine.SetBlocked(false);
        for (var i = 0; i < machine.slotColumns.Count; i++)
            machine.slotColumns[i].Block();
        machine.HandleRoll(roll);
        host.Step(60);
        if (!machine.IsSpinning)
            throw new InvalidOperationException("The reels do not turn.");
    }

    [Benchmark(Description = "Slot-machine frame, reels turning")]
    public void Turning() => host.Step();

    [Benchmark(Description = "Slot-machine frame, whole spins (per frame)", OperationsPerInvoke = SpinFrames)]
    public void WholeSpins()
    {
        machine.HandleRoll(roll);
        host.Step(SpinFrames);
    }
}
