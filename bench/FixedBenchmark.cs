/*
 * Compares the cost of fixed-point arithmetic with double on matching inputs. Setup fills the
 * operand arrays in both number types and builds the sine table; each benchmark then walks the
 * arrays, adds up its results and returns the sum. Methods are compared only within their
 * category, so a new variant needs the same category, operands and loop for its ratio to mean
 * anything.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orvald.Kelvane.Corbrel;

namespace Spinhold.Bench;

/// <summary>
/// Fixed-point multiply, divide and sine over 1,024 precomputed values, each beside the same <c>double</c>
/// operation as the baseline of its category, so the ratio column reads as "times the cost of double".
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FixedBenchmark
{
    /// <summary>
    /// Also passed as OperationsPerInvoke, so reported times are per operation, not per loop;
    /// attribute arguments require it to be a constant.
    /// </summary>
    private const int Count = 1024;

    private readonly Fixed[] fa = new Fixed[Count];
    private readonly Fixed[] fb = new Fixed[Count];
    private readonly double[] da = new double[Count];
    private readonly double[] db = new double[Count];
    /// <summary>
    /// Empty until Setup runs; both fixed-point sine benchmarks read it.
    /// </summary>
    private Fixed[] lut = [];

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives each run the same operands, which keeps results comparable between
        // runs.
        var random = new System.Random(1234);
        for (var i = 0; i < Count; i++)
        {
            // Operands in ±1000 and a divisor kept away from zero, so nothing saturates.
            da[i] = (random.NextDouble() - 0.5) * 2000.0;
            // The magnitude lies from 4 up to 12, with a random sign: a draw of 0.25 gives 6 or
            // -6. Quotients therefore stay within ±250.
            db[i] = (random.NextDouble() + 0.5) * (random.Next(2) == 0 ? -8.0 : 8.0);
            fa[i] = (Fixed)da[i];
            fb[i] = (Fixed)db[i];
        }
        // The table as the settings asset would hold it, made once before measuring.
        lut = CorbrelSettings.FixedMathSettings.GenerateSinLut();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public double MultiplyDouble()
    {
        // Returning the sum keeps the loop from being removed as dead code; its one addition per
        // element is part of the figure.
        var sum = 0.0;
        for (var i = 0; i < Count; i++)
            sum += da[i] * db[i];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public Fixed MultiplyFixed()
    {
        Fixed sum = 0;
        for (var i = 0; i < Count; i++)
            sum += fa[i] * fb[i];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public Fixed FastMulFixed()
    {
        Fixed sum = 0;
        for (var i = 0; i < Count; i++)
            sum += Fixed.FastMul(fa[i], fb[i]);
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Divide")]
    public double DivideDouble()
    {
        var sum = 0.0;
        for (var i = 0; i < Count; i++)
            sum += da[i] / db[i];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Divide")]
    public Fixed DivideFixed()
    {
        Fixed sum = 0;
        for (var i = 0; i < Count; i++)
            sum += fa[i] / fb[i];
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Sin")]
    public double SinDouble()
    {
        // Math.Sin takes radians, so ±1000 covers about 159 turns each way and the cost includes
        // reducing large angles.
        var sum = 0.0;
        for (var i = 0; i < Count; i++)
            sum += Math.Sin(da[i]);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Sin")]
    public Fixed SinFixed()
    {
        Fixed sum = 0;
        for (var i = 0; i < Count; i++)
            sum += Fixed.Sin(fa[i], lut);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Sin")]
    public Fixed FastSinFixed()
    {
        Fixed sum = 0;
        for (var i = 0; i < Count; i++)
            sum += Fixed.FastSin(fa[i], lut);
        return sum;
    }
}
