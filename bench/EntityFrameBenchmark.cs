using BenchmarkDotNet.Attributes;
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Entities;
using Spinhold.Engine;

namespace Spinhold.Bench;

/// <summary>
/// Headless frames of the entity scheduler: subjects with one to four detail types, five mechanics on the Steady
/// and Presentation layers (one steady step per frame); steady frames and frames in which a tenth of the subjects
/// is switched off or back on.
/// </summary>
[MemoryDiagnoser]
public class EntityFrameBenchmark
{
    public sealed class Position : DetailBehaviour
    {
        public float X;
    }

    public sealed class Velocity : DetailBehaviour
    {
        public float Dx = 1f;
    }

    public sealed class Health : DetailBehaviour
    {
        public int Points = 100;
    }

    public sealed class Tint : DetailBehaviour
    {
        public float Hue;
    }

    public sealed class Drift : Mechanic<Position>
    {
        public override void Modulate(Position? p) => p!.X += 0.001f;
    }

    public sealed class Move : Mechanic<Position, Velocity>
    {
        public override void Modulate(Position? p, Velocity? v) => p!.X += v!.Dx * DeltaTime;
    }

    public sealed class Tick : GlobalMechanic
    {
        public int Ticks;

        protected override void Modulate() => Ticks++;
    }

    public sealed class Wear : Mechanic<Health>
    {
        public override void Modulate(Health? h) => h!.Points = h.Points > 0 ? h.Points - 1 : 100;
    }

    public sealed class Shade : Mechanic<Position, Tint>
    {
        public override void Modulate(Position? p, Tint? t) => t!.Hue = p!.X * 0.5f;
    }

    /// <summary>Subject mechanics in the frame (the global one is not counted).</summary>
    public const int SubjectMechanics = 4;

    [Params(1_000, 10_000, 50_000)]
    public int Subjects;

    private HeadlessHost host = null!;
    private Subject[] subjects = null!;
    private int churnRound;

    [GlobalSetup]
    public void Setup()
    {
        EngineReset.ResetAll();
        CorbrelReset.ResetAll();
        ListPool.ResetForTests();
        host = new HeadlessHost();
        var mechanismObject = new SceneObject("Mechanism", typeof(Mechanism));
        var mechanism = mechanismObject.GetComponent<Mechanism>()!;
        mechanism.SteadyDeltaTime = new SwitchableFloat(true, HeadlessHost.DefaultFrameSeconds);
        var steady = mechanism.SteadyLayer.SceneObject;
        steady.AddComponent<Drift>();
        steady.AddComponent<Move>();
        steady.AddComponent<Tick>();
        var presentation = mechanism.PresentationLayer.SceneObject;
        presentation.AddComponent<Wear>();
        presentation.AddComponent<Shade>();

        var kinds = new[]
        {
            new[] { typeof(Position) },
            new[] { typeof(Position), typeof(Velocity) },
            new[] { typeof(Position), typeof(Velocity), typeof(Health) },
            new[] { typeof(Position), typeof(Velocity), typeof(Health), typeof(Tint) },
        };
        subjects = new Subject[Subjects];
        for (var i = 0; i < Subjects; i++)
        {
            var details = kinds[i % kinds.Length];
            var types = new Type[details.Length + 1];
            details.CopyTo(types, 0);
            types[^1] = typeof(Subject);
            subjects[i] = new SceneObject("S" + i, types).GetComponent<Subject>()!;
        }
        // Past boot, belt growth and the pools' first use.
        host.Step(5);
        for (var i = 0; i < 10; i++)
            ChurnFrame();
        host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineReset.ResetAll();
        CorbrelReset.ResetAll();
    }

    [Benchmark(Description = "Steady frame")]
    public void SteadyFrame() => host.Step();

    /// <summary>One frame after switching a twentieth of the subjects off and the twentieth switched off last time back on.</summary>
    [Benchmark(Description = "Frame with 10 % churn")]
    public void ChurnFrame()
    {
        var share = subjects.Length / 20;
        var off = churnRound % 20;
        var on = (churnRound + 19) % 20;
        for (var i = 0; i < share; i++)
        {
            subjects[off * share + i].Enabled = false;
            subjects[on * share + i].Enabled = true;
        }
        churnRound++;
        host.Step();
    }
}
