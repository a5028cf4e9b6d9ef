/*
 * Checks the conversions between severities, severity masks and engine log levels. They are plain
 * value mappings without shared state, so the class needs no engine set-up and the tests mostly
 * compare tables of inputs with expected results.
 */
using Orvald.Kelvane.Quellit;
using Spinhold.Engine;

namespace Orvald.Kelvane.Tools.Tests.Quellit;

public sealed class SeverityTests
{
    /// <summary>
    /// Warning is bit 7 (128): its maximum mask holds bits 0 to 7 (255) and its minimum mask bits 7
    /// to 15 (0xFF80). Minimum masks run up to bit 15, beyond Critical at bit 11, and None gives 0
    /// for each.
    /// </summary>
    [Theory]
    [InlineData(Severity.None, 0, 0, 0)]
    [InlineData(Severity.Dump, 1, 1, 65535)]
    [InlineData(Severity.Warning, 128, 255, 0xFF80)]
    [InlineData(Severity.Critical, 2048, 4095, 0xF800)]
    public void SeveritiesMakeSingleMaximumAndMinimumMasks(Severity severity, int single, int max, int min)
    {
        Assert.Equal((SeverityMask)single, severity.ToMask());
        Assert.Equal((SeverityMask)max, severity.ToMaxMask());
        Assert.Equal((SeverityMask)min, severity.ToMinMask());
    }

    /// <summary>
    /// A bound counts only for an unbroken run from one end of the scale. Dump, Verbose and Info
    /// leave a gap after Verbose, so the maximum is Verbose; the run does not reach the top, so the
    /// minimum is None.
    /// </summary>
    [Theory]
    [InlineData(SeverityMask.Warnings, Severity.None, Severity.None)]
    [InlineData(SeverityMask.All, Severity.Critical, Severity.Dump)]
    [InlineData(SeverityMask.None, Severity.None, Severity.None)]
    [InlineData(SeverityMask.Dump | SeverityMask.Verbose | SeverityMask.Info, Severity.Verbose, Severity.None)]
    public void MasksGiveTheirGaplessBounds(SeverityMask mask, Severity max, Severity min)
    {
        Assert.Equal(max, mask.ToSeverityMax());
        Assert.Equal(min, mask.ToSeverityMin());
    }

    [Fact]
    public void MinimumMaskOfASeverityGivesItBack()
    {
        // Stepping with s++ relies on consecutive severity values; None is left out.
        for (var s = Severity.Dump; s <= Severity.Critical; s++)
        {
            Assert.Equal(s, s.ToMinMask().ToSeverityMin());
            Assert.Equal(s, s.ToMaxMask().ToSeverityMax());
        }
    }

    [Theory]
    [InlineData(LogLevel.Error, Severity.Error)]
    [InlineData(LogLevel.Assert, Severity.Assert)]
    [InlineData(LogLevel.Exception, Severity.Exception)]
    [InlineData(LogLevel.Warning, Severity.Warning)]
    [InlineData(LogLevel.Log, Severity.Debug)]
    public void EngineLevelsMapToSeverities(LogLevel level, Severity severity) => Assert.Equal(severity, level.ToSeverity());

    /// <summary>
    /// This is not the inverse of ToSeverity: Critical and Assert both become Assert, and Note and
    /// None both become Log, which maps back to Debug.
    /// </summary>
    [Theory]
    [InlineData(Severity.Critical, LogLevel.Assert)]
    [InlineData(Severity.Assert, LogLevel.Assert)]
    [InlineData(Severity.Exception, LogLevel.Exception)]
    [InlineData(Severity.Error, LogLevel.Error)]
    [InlineData(Severity.Warning, LogLevel.Warning)]
    [InlineData(Severity.Note, LogLevel.Log)]
    [InlineData(Severity.None, LogLevel.Log)]
    public void SeveritiesMapToEngineLevels(Severity severity, LogLevel level) => Assert.Equal(level, severity.ToLogType());
}
