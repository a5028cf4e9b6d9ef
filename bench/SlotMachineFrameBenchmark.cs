using BenchmarkDotNet.Attributes;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Sessions;
using Spinhold.Game.Villages;

namespace Spinhold.Bench;

/// <summary>
/// Headless frames of the slot-machine scene (cabinet, HUD canvas, three reels) while the reels turn. "Turning"
/// steps frames in the middle of a long spin, where symbols move but none is spawned or destroyed; "Whole spins"
/// averages every frame of back-to-back spins, with their symbol clones, destroys and roll starts. With
/// <see cref="Session"/> the scene runs in a signed-in session, as in the game: the server client (answering at once,
/// its push channel off), the player's session and the inventory, so the reads a spin makes are answered; without
/// it every spin leaves reads behind that wait for a player for ever. <see cref="EarlierSpins"/> are run first, so a
/// figure that grows with the session's length shows.
/// </summary>
[MemoryDiagnoser]
public class SlotMachineFrameBenchmark
{
    private const int SpinFrames = 180;

    [Params(false, true)]
    public bool Session;

    [Params(0, 300)]
    public int EarlierSpins;

    private HeadlessHost host = null!;
    private SlotMachine machine = null!;
    private SlotMachine.RollData roll = null!;
    private string preferences = null!;

    [GlobalSetup(Target = nameof(WholeSpins))]
    public void Setup()
    {
        EngineReset.ResetAll();
        EngineLog.Writer = TextWriter.Null;
        preferences = Path.Combine(Path.GetTempPath(), "spinhold-bench-" + Guid.NewGuid().ToString("N"));
        Preferences.Folder = preferences;
        Server.Transport = new InstantServerTransport();
        Server.Configure("http://127.0.0.1:9", "ws://127.0.0.1:9/push");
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
        if (Session)
            StartSession();
        else
            new SceneObject("Inventory").AddComponent<Inventory>();
        roll = new SlotMachine.RollData { combo = 1, bet = 1, slots = ["slot-coin", "slot-pig", "slot-coin"], rewards = [] };
        host.Step(10);
        for (var i = 0; i < EarlierSpins; i++)
            WholeSpins();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineReset.ResetAll();
        try
        {
            Directory.Delete(preferences, true);
        }
        catch (IOException)
        {
        }
    }

    // The persistent services of a signed-in player. The server client stays disabled: its requests still run, but
    // its push loop, which would dial a socket from the main thread, does not.
    private static void StartSession()
    {
        var services = new SceneObject("Services");
        services.SetActive(false);
        services.AddComponent<Server>().Enabled = false;
        var user = services.AddComponent<ActiveUser>();
        services.AddComponent<Inventory>();
        services.SetActive(true);
        user.SessionToken = "bench";
        user.Id = 1;
    }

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
