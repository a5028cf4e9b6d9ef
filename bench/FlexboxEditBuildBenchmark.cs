using BenchmarkDotNet.Attributes;
using Orvald.Kelvane.Flexbox;

namespace Spinhold.Bench;

/// <summary>
/// Building a layout child by child through the edit path (each element added to a listed parent); divide by
/// <see cref="Elements"/> for the cost per element, which should not grow with the count.
/// </summary>
[MemoryDiagnoser]
public class FlexboxEditBuildBenchmark
{
    [Params(128, 512, 2048)]
    public int Elements;

    [ParamsAllValues]
    public FlexboxTrees.Shape Shape;

    [Benchmark(Description = "Build through the edit path")]
    public FlexboxLayout Build() => FlexboxTrees.Build(Shape, Elements);
}
