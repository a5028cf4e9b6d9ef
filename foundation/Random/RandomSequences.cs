using System.Globalization;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Endless lazy sequences of integers from the engine's shared random source; each element read draws once.
/// Bad bounds fail when the sequence is made, before anything is read.
/// </summary>
public static class RandomSequences
{
    internal const string NegativeMax = "Max value can't be negative.";
    internal const string MinAboveMax = "The argument minValue ({0}) is greater than maxValue ({1})";

    /// <summary>Values from 0 up to, not including, 2147483647.</summary>
    public static IEnumerable<int> EngineRandom() => Endless(0, int.MaxValue);

    /// <summary>Values from 0 up to, not including, <paramref name="maxValue"/>.</summary>
    public static IEnumerable<int> EngineRandom(int maxValue)
    {
        if (maxValue < 0) throw new ArgumentOutOfRangeException(nameof(maxValue), maxValue, NegativeMax);
        return Endless(0, maxValue);
    }

    /// <summary>Values from <paramref name="minValue"/> up to, not including, <paramref name="maxValue"/>.</summary>
    public static IEnumerable<int> EngineRandom(int minValue, int maxValue)
    {
        if (maxValue < minValue)
            throw new ArgumentOutOfRangeException(nameof(minValue), string.Format(CultureInfo.InvariantCulture, MinAboveMax, minValue, maxValue));
        return Endless(minValue, maxValue);
    }

    // An iterator: every enumeration is independent, Reset is not supported, and a failing draw ends that enumeration.
    private static IEnumerable<int> Endless(int minValue, int maxValue)
    {
        while (true)
            yield return RandomSource.Default.Range(minValue, maxValue);
    }
}
