using BenchmarkDotNet.Attributes;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Bench;

/// <summary>
/// Singleton look-ups among <see cref="Registered"/> registered objects of four components each: a type that has
/// an instance, and one that has none (what a routine waiting for an instance asks every frame).
/// </summary>
[MemoryDiagnoser]
public class SingletonLookupBenchmark
{
    [Params(10, 100, 1000)]
    public int Registered;

    [GlobalSetup]
    public void Setup()
    {
        CorbrelReset.ResetAll();
        EngineReset.ResetAll();
        EngineLog.Writer = TextWriter.Null;
        _ = new HeadlessHost();
        for (var i = 0; i < Registered; i++)
        {
            var obj = new SceneObject("Manager " + i);
            obj.SetActive(false);
            obj.AddComponent<Singleton>().guid = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            obj.AddComponent<Present>();
            obj.AddComponent<Filler>();
            obj.SetActive(true);
        }
        if (!Singleton.HasInstance<Present>() || Singleton.HasInstance<Absent>())
            throw new InvalidOperationException("The registry does not hold what was set up.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CorbrelReset.ResetAll();
        EngineReset.ResetAll();
    }

    [Benchmark(Description = "HasInstance, registered type")]
    public bool Hit() => Singleton.HasInstance<Present>();

    [Benchmark(Description = "HasInstance, type without instance")]
    public bool Miss() => Singleton.HasInstance<Absent>();

    public sealed class Present : Behaviour;

    public sealed class Filler : Behaviour;

    public sealed class Absent : Behaviour;
}
