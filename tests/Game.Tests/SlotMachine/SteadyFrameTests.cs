/*
 * Measures the managed memory that the slot machine scene allocates per frame once it has come to
 * rest. It loads the registered scene, adds a machine cloned from a village item and an inventory,
 * lets them settle, and then compares the thread's allocation counter before and after a run of
 * frames.
 */
namespace Spinhold.Game.Tests.SlotMachine;

using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

/// <summary>The real slot-machine scene, every widget on it, standing still: steady frames allocate nothing.</summary>
[Collection(GameStatics.Name)]
public sealed class SteadyFrameTests : IDisposable
{
    /// <summary>
    /// The engine keeps static state, so it is reset after the test as well as before it.
    /// </summary>
    public void Dispose() => EngineReset.ResetAll();

    [Fact]
    public void TheMachineSceneAllocatesNothingPerSteadyFrame()
    {
        EngineReset.ResetAll();
        EngineLog.Writer = TextWriter.Null;
        var host = new HeadlessHost();
        GameScenes.Register();
        Scenes.Load(SlotMachineScene.Name);
        host.Step();
        SceneObject? template = null;
        var symbols = new List<Item>();
        foreach (var item in ItemRegistry.Instance!.Items)
        {
            // The first village item supplies the machine to clone; symbols are recognised by
            // their name prefix.
            if (item is VillageItem village && template == null)
                template = village.SlotMachine.@object as SceneObject;
            else if (item.Name.StartsWith("slot-", StringComparison.Ordinal))
                symbols.Add(item);
        }
        var machine = EngineObject.Clone(template!, null);
        // The symbols are assigned before the machine is switched on, so they are in place when it
        // starts.
        machine.GetComponent<Play.SlotMachine>()!.items = symbols;
        machine.SetActive(true);
        new SceneObject("Inventory").AddComponent<Inventory>();
        // Warm-up frames keep one-time work such as start-up and first-call compilation out of the
        // measurement.
        host.Step(200);

        // The counter covers the current thread alone, so allocations on other threads would not
        // show up here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
