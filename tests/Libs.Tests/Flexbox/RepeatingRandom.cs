namespace Orvald.Kelvane.Libs.Tests.Flexbox;

/// <summary>A random source that always draws the same number.</summary>
public sealed class RepeatingRandom(int value) : Random
{
    public override int Next(int minValue, int maxValue) => value;
}
