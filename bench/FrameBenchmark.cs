using BenchmarkDotNet.Attributes;
using Spinhold.Engine;

namespace Spinhold.Bench;

/// <summary>One headless frame over many active objects, each with one behaviour that updates every frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    /// <summary>A behaviour with a small amount of per-frame work, like a typical script.</summary>
    public sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void OnUpdate() => Angle += Clock.DeltaTime * 90f;
    }

    [Params(2000)]
    public int Objects;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineReset.ResetAll();
        host = new HeadlessHost();
        for (var i = 0; i < Objects; i++)
            new SceneObject("Spinner").AddComponent<Spinner>();
        // Past the started phase and any first-frame growth of the engine's lists.
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();

    [Benchmark(Description = "Frame over 2,000 update behaviours")]
    public void Frame() => host.Step();
}
