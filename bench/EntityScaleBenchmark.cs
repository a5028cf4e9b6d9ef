using BenchmarkDotNet.Attributes;
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Entities;
using Spinhold.Engine;

namespace Spinhold.Bench;

/// <summary>
/// How the entity scheduler scales with the number of subjects: one mechanic reading one detail and writing
/// another over every subject (steady frames), a frame in which a fiftieth of the subjects gains a real component
/// and the ones that gained it last time lose it again, and creating the subjects.
/// </summary>
[MemoryDiagnoser]
public class EntityScaleBenchmark
{
    public sealed class Position : DetailBehaviour
    {
        public float X;
    }

    public sealed class Velocity : DetailBehaviour
    {
        public float Dx = 1f;
    }

    public sealed class Marker : DetailBehaviour
    {
    }

    public sealed class Move : Mechanic<Position, Velocity>
    {
        public override void Modulate(Position? p, Velocity? v) => p!.X += v!.Dx * DeltaTime;
    }

    private static readonly Type[] SubjectTypes = { typeof(Position), typeof(Velocity), typeof(Subject) };
    private static readonly Type[] DetailTypes = { typeof(Position), typeof(Velocity) };

    [Params(1_000, 10_000, 100_000)]
    public int Subjects;

    private HeadlessHost host = null!;
    private Subject[] subjects = null!;
    private readonly List<Marker> markers = new();
    private int churnRound;

    /// <summary>A fresh engine whose scheduler runs <see cref="Move"/> in one steady step per frame, past its first frame.</summary>
    internal static HeadlessHost NewScheduler()
    {
        EngineReset.ResetAll();
        CorbrelReset.ResetAll();
        ListPool.ResetForTests();
        var made = new HeadlessHost();
        var mechanism = new SceneObject("Mechanism", typeof(Mechanism)).GetComponent<Mechanism>()!;
        mechanism.SteadyDeltaTime = new SwitchableFloat(true, HeadlessHost.DefaultFrameSeconds);
        mechanism.SteadyLayer.SceneObject.AddComponent<Move>();
        made.Step();
        return made;
    }

    /// <summary>Subjects with a position and a velocity, each filed as it is made.</summary>
    internal static Subject[] NewSubjects(int count)
    {
        var made = new Subject[count];
        for (var i = 0; i < count; i++)
            made[i] = new SceneObject("Subject", SubjectTypes).GetComponent<Subject>()!;
        return made;
    }

    private void MakeScheduler() => host = NewScheduler();

    private void MakeSubjects() => subjects = NewSubjects(Subjects);

    private SceneObject[] objects = null!;

    [GlobalSetup(Targets = new[] { nameof(SteadyFrame), nameof(ChurnFrame) })]
    public void Setup()
    {
        MakeScheduler();
        MakeSubjects();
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

    [Benchmark(Description = "Steady frame, one mechanic")]
    public void SteadyFrame() => host.Step();

    /// <summary>One frame after a fiftieth of the subjects gained a marker component and last round's lost theirs.</summary>
    [Benchmark(Description = "Frame with 2 % component add/destroy")]
    public void ChurnFrame()
    {
        for (var i = 0; i < markers.Count; i++)
            EngineObject.Destroy(markers[i]);
        markers.Clear();
        var share = subjects.Length / 50;
        var start = churnRound % 50 * share;
        for (var i = 0; i < share; i++)
            markers.Add(subjects[start + i].SceneObject.AddComponent<Marker>());
        churnRound++;
        host.Step();
    }

    [IterationSetup(Targets = new[] { nameof(Create), nameof(CreateWithoutSubjects) })]
    public void SetupCreate() => MakeScheduler();

    /// <summary>Creating every subject with two details while the scheduler exists (each is filed at once).</summary>
    [Benchmark(Description = "Create subjects")]
    [InvocationCount(1)]
    public void Create() => MakeSubjects();

    /// <summary>The same objects and details without the subject: what the engine alone takes, for comparison.</summary>
    [Benchmark(Description = "Create the objects without subjects")]
    [InvocationCount(1)]
    public void CreateWithoutSubjects()
    {
        objects = new SceneObject[Subjects];
        for (var i = 0; i < Subjects; i++)
            objects[i] = new SceneObject("Subject", DetailTypes);
    }
}
