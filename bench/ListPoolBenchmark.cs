using BenchmarkDotNet.Attributes;
using Orvald.Kelvane.Corbrel;

namespace Spinhold.Bench;

/// <summary>Borrowing a pooled list, filling it and giving it back: nothing should be allocated once the pool is warm.</summary>
[MemoryDiagnoser]
public class ListPoolBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        // Warm-up: the pool's entry for int and one list with room for the items below.
        using var warm = ListPool.Retain<int>(16);
    }

    [Benchmark(Description = "Retain, add 16 ints, dispose")]
    public int RetainAndDispose()
    {
        using var list = ListPool.Retain<int>(16);
        for (var i = 0; i < 16; i++)
            list.Add(i);
        return list.Count;
    }

    [Benchmark(Description = "Two nested retains, dispose")]
    public int NestedRetains()
    {
        using var outer = ListPool.Retain<int>(16);
        using var inner = ListPool.Retain<int>(16);
        outer.Add(1);
        inner.Add(2);
        return outer.Count + inner.Count;
    }
}
