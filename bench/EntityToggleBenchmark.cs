using BenchmarkDotNet.Attributes;
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Entities;
using Spinhold.Engine;
using Velocity = Spinhold.Bench.EntityScaleBenchmark.Velocity;

namespace Spinhold.Bench;

/// <summary>
/// Frames in which a few subjects change among many, with the scale benchmark's mechanic (reading one detail and
/// writing another over every subject): a steady frame, and frames in which one or a hundred subjects (spread over
/// the belt) switch off the detail the mechanic reads, or back on the next frame.
/// </summary>
[MemoryDiagnoser]
public class EntityToggleBenchmark
{
    [Params(10_000, 100_000)]
    public int Subjects;

    private HeadlessHost host = null!;
    private Subject[] subjects = null!;
    // Toggles happen in pairs of frames: off, then back on; each pair moves on to other subjects.
    private int oneToggleFrame;
    private int hundredTogglesFrame;

    [GlobalSetup]
    public void Setup()
    {
        host = EntityScaleBenchmark.NewScheduler();
        subjects = EntityScaleBenchmark.NewSubjects(Subjects);
        // Past boot, belt growth and the pools' first use.
        host.Step(5);
        for (var i = 0; i < 20; i++)
            HundredToggles();
        for (var i = 0; i < 20; i++)
            OneToggle();
        host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineReset.ResetAll();
        CorbrelReset.ResetAll();
    }

    [Benchmark(Baseline = true, Description = "Steady frame")]
    public void SteadyFrame() => host.Step();

    [Benchmark(Description = "Frame after 1 toggle")]
    public void OneToggle() => ToggleFrame(1, ref oneToggleFrame);

    [Benchmark(Description = "Frame after 100 toggles")]
    public void HundredToggles() => ToggleFrame(100, ref hundredTogglesFrame);

    private void ToggleFrame(int toggles, ref int frame)
    {
        var on = (frame & 1) == 1;
        var stride = subjects.Length / toggles;
        // Each pair of frames starts a little further on, so other slots change.
        var start = (int)((frame >> 1) * 7919L % stride);
        for (var i = 0; i < toggles; i++)
            subjects[start + i * stride].Set<Velocity>(on);
        frame++;
        host.Step();
    }
}
