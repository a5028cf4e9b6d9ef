using BenchmarkDotNet.Attributes;
using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;

namespace Spinhold.Bench;

/// <summary>One layout pass into the layout's own, reused buffer; divide by <see cref="Elements"/> for the cost per element.</summary>
[MemoryDiagnoser]
public class FlexboxLayoutBenchmark
{
    [Params(64, 256, 1024, 2048)]
    public int Elements;

    [ParamsAllValues]
    public FlexboxTrees.Shape Shape;

    private FlexboxLayout layout = null!;
    private readonly Rect region = new(0, 0, 1080, 1920);

    [GlobalSetup]
    public void Setup()
    {
        layout = FlexboxTrees.Build(Shape, Elements);
        // The first pass sizes the buffer and the ordered-children caches.
        layout.LayOut(region);
    }

    [Benchmark(Description = "Layout pass")]
    public void LayOut() => layout.LayOut(region);
}
