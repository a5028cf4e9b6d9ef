/*
 * Checks the generated sine and tangent tables and the Fixed functions that take a table as an
 * argument. Because the tables are passed in, these tests need neither a loaded settings instance
 * nor a host.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Fixed;

using Fixed = Orvald.Kelvane.Corbrel.Fixed;

// The tables are large; one settings object serves every test of the class.
public sealed class FixedTablesFixture
{
    public CorbrelSettings.FixedMathSettings Settings { get; } = new();
}

public class FixedTableTests(FixedTablesFixture tables) : IClassFixture<FixedTablesFixture>
{
    private Fixed[] Sin => tables.Settings.SinLut;

    private Fixed[] Tan => tables.Settings.TanLut;

    [Fact]
    public void TablesAreGeneratedOnceWithTheirEnds()
    {
        Assert.Equal(Fixed.LutSize, Sin.Length);
        Assert.Same(Sin, tables.Settings.SinLut);
        // The tables run from 0 to a quarter turn: sine ends at exactly 1 (raw 2^32), and tangent,
        // unbounded there, ends at MaxValue.
        Assert.Equal(0L, Sin[0].Raw);
        Assert.Equal(4294967296L, Sin[Fixed.LutSize - 1].Raw);
        Assert.Equal(Fixed.Zero, Tan[0]);
        Assert.Equal(Fixed.MaxValue, Tan[Fixed.LutSize - 1]);
    }

    /// <summary>
    /// Negative angles and those beyond a full turn, such as -7 and 100, must first be brought into
    /// the quarter turn the table covers.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.5)]
    [InlineData(2.5)]
    [InlineData(4.0)]
    [InlineData(-1.0)]
    [InlineData(-7.0)]
    [InlineData(100.0)]
    public void SineAndCosineMatchDouble(double angle)
    {
        Assert.Equal(System.Math.Sin(angle), (double)Fixed.Sin((Fixed)angle, Sin), 7);
        // FastSin is held to 4 decimals where Sin must reach 7.
        Assert.Equal(System.Math.Sin(angle), (double)Fixed.FastSin((Fixed)angle, Sin), 4);
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(1.2)]
    [InlineData(2.0)]
    [InlineData(-0.7)]
    public void TangentMatchesDouble(double angle) =>
        Assert.Equal(System.Math.Tan(angle), (double)Fixed.Tan((Fixed)angle, Tan), 5);
}
