/*
 * Pins down the arithmetic of a wheel's revolve mode without a scene or frames. A spin's length in
 * degrees comes from divisions, target and cycles, and each speed call then moves the progress
 * from 0 towards 1 by its share of that length.
 */
namespace Spinhold.Game.Tests.Wheel;

using Spinhold.Engine;
using Spinhold.Game.Play;

public sealed class RevolveModeTests
{
    [Theory]
    [InlineData(8, 5, 3, 45, 1305)]
    [InlineData(7, 1, 0, 51, 51)] // 360 / 7 in whole degrees
    [InlineData(7, 7, 1, 51, 717)]
    [InlineData(0, 0, 2, 0, 720)] // no divisions: no sector angle, the turns remain
    [InlineData(8, 2, -1, 45, 0)] // a negative distance counts as none
    public void TheLengthIsTheTargetsWholeSectorsPlusTheFullTurns(int divisions, int target, int cycles, int sectorAngle, int length)
    {
        var mode = new WheelOfFortune.RevolveMode { divisionsCount = divisions, targetDivision = target, cyclesCount = cycles };
        Assert.Equal(sectorAngle, mode.SectorAngle);
        // For 8 divisions, target 5 and 3 cycles: 5 * 45 + 3 * 360 = 1305. With 7 divisions the
        // rounded angle is used: 7 * 51 + 360 = 717.
        Assert.Equal(length, mode.GetLength());
        Assert.Equal(length, mode.length);
    }

    [Fact]
    public void TargetAndProgressAreClamped()
    {
        var mode = new WheelOfFortune.RevolveMode { divisionsCount = 8 };
        mode.TargetSector = -1;
        Assert.Equal(0, mode.TargetSector);
        mode.TargetSector = 9;
        // The upper limit is the number of divisions itself, not the last zero-based index 7.
        Assert.Equal(8, mode.TargetSector);
        mode.Value = 1.5f;
        Assert.Equal(1f, mode.Value);
        mode.value = -2f;
        Assert.Equal(0f, mode.Value);
    }

    [Fact]
    public void EachStepAdvancesTheProgressByItsShareOfTheLength()
    {
        var mode = new WheelOfFortune.RevolveMode
        {
            divisionsCount = 8,
            targetDivision = 2,
            baseSpeed = 90f,
            revolvingCurve = AnimationCurve.Linear(0, 1, 1, 0.5f),
        };
        // The call returns degrees for the step: 90 * 1 * 0.5 = 45. The length is 2 * 45 = 90, so
        // progress becomes 0.5.
        Assert.Equal(45f, mode.GetRevolvingSpeed(0.5f, false), 3); // curve 1 at the start
        Assert.Equal(0.5f, mode.Value, 3);
        // 90 * 0.75 * 0.5 = 33.75 degrees, which adds 0.375 to the progress.
        Assert.Equal(33.75f, mode.GetRevolvingSpeed(0.5f, false), 3); // curve 0.75 halfway
        Assert.Equal(0.875f, mode.Value, 3);
        Assert.Equal(19.6875f, mode.GetRevolvingSpeed(0.5f, true), 3); // inverse: 1 - 0.5625
        mode.Value = 1f;
        mode.GetRevolvingSpeed(0.5f, false);
        Assert.Equal(1f, mode.Value);

        // A spin without length has nowhere to go: it is over at once instead of dividing by zero.
        var still = new WheelOfFortune.RevolveMode { divisionsCount = 8, baseSpeed = 90f };
        still.GetRevolvingSpeed(0.02f, false);
        Assert.Equal(1f, still.Value);
    }
}
