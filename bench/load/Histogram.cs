using System.Diagnostics;

namespace Spinhold.LoadClient;

/// <summary>Latencies counted in 10 µs buckets up to 2 s (the last bucket takes the rest); safe from any thread.</summary>
public sealed class Histogram
{
    const double BucketMicroseconds = 10;
    readonly long[] buckets = new long[200_001];

    public void Add(long stopwatchTicks)
    {
        var micros = stopwatchTicks * 1_000_000.0 / Stopwatch.Frequency;
        var index = (int)Math.Min(buckets.Length - 1, Math.Max(0, micros / BucketMicroseconds));
        Interlocked.Increment(ref buckets[index]);
    }

    /// <summary>The latency in milliseconds below which the given share of the samples lies (upper bucket edge).</summary>
    public double Percentile(double share)
    {
        long total = 0;
        foreach (var count in buckets)
            total += count;
        if (total == 0)
            return double.NaN;
        var wanted = (long)Math.Ceiling(share * total);
        long seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= Math.Max(1, wanted))
                return (i + 1) * BucketMicroseconds / 1000;
        }
        return buckets.Length * BucketMicroseconds / 1000;
    }
}
