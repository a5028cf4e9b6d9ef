/*
 * Covers small helpers in three classes: plain value conversions, the replaceable clock
 * SystemTime, and the SiblingSorter component. The conversion tests need no engine state, so
 * ApplicationHelperTests has no base class, while the other two derive from FoundationTest.
 * SystemTime keeps its fixed values in static state, which is why its tests cover how those values
 * are released.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Application;

public class ApplicationHelperTests
{
    /// <summary>
    /// Levels are chosen by range, not by exact value: 650 falls in the AboveNormal band and -5
    /// drops to Lowest. Instant shares Highest, the top thread level.
    /// </summary>
    [Theory]
    [InlineData(Priority.Instant, ThreadPriority.Highest)]
    [InlineData(Priority.Highest, ThreadPriority.Highest)]
    [InlineData(Priority.Higher, ThreadPriority.AboveNormal)]
    [InlineData(Priority.High, ThreadPriority.AboveNormal)]
    [InlineData((Priority)650, ThreadPriority.AboveNormal)]
    [InlineData(Priority.Normal, ThreadPriority.Normal)]
    [InlineData(Priority.BelowNormal, ThreadPriority.BelowNormal)]
    [InlineData(Priority.Lowest, ThreadPriority.Lowest)]
    [InlineData((Priority)(-5), ThreadPriority.Lowest)]
    public void PriorityToThreadPriority(Priority priority, ThreadPriority expected) => Assert.Equal(expected, priority.Thread());

    [Fact]
    public void NoPriorityIsRefused() =>
        Assert.Equal("Invalid priority: None", Assert.Throws<InvalidOperationException>(() => Priority.None.Thread()).Message);

    [Fact]
    public void PathCombine()
    {
        Assert.Equal(string.Empty, PathExtensions.Combine());
        Assert.Equal(string.Empty, PathExtensions.Combine(null));
        Assert.Equal(Path.Combine("a", "b", "c.txt"), PathExtensions.Combine("a", "b", "c.txt"));
        // A rooted part discards the parts before it, so "a" is lost.
        Assert.Equal(Path.Combine("/root", "x"), PathExtensions.Combine("a", "/root", "x"));
    }

    [Fact]
    public void EpochMilliseconds()
    {
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0), DateTimeExtensions.FromEpochMilliseconds(0));
        // 86400000 is 24 * 60 * 60 * 1000, exactly one day.
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0), DateTimeExtensions.FromEpochMilliseconds(86400000));
        // DateTime equality ignores the kind, so the comparisons above would not notice a change
        // to Utc or Local.
        Assert.Equal(DateTimeKind.Unspecified, DateTimeExtensions.Epoch.Kind);
    }

    /// <summary>
    /// Months, None and undefined values such as 42 give an empty string instead of failing.
    /// </summary>
    [Theory]
    [InlineData(TimeUnits.Milliseconds, "ms")]
    [InlineData(TimeUnits.Microseconds, "us")]
    [InlineData(TimeUnits.Weeks, "w")]
    [InlineData(TimeUnits.Months, "")]
    [InlineData(TimeUnits.None, "")]
    [InlineData((TimeUnits)42, "")]
    public void Abbreviations(TimeUnits unit, string expected) => Assert.Equal(expected, unit.Abbreviation());

    [Fact]
    public void GeoVectorBlendsAndConverts()
    {
        var a = new GeoVector2(10, 20);
        var b = new GeoVector2(30, 60);
        // The factor 2 is clamped to 1 and gives b; unclamped, latitude becomes 10 + 20 * 2 = 50
        // and longitude 20 + 40 * 2 = 100.
        Assert.Equal(b, GeoVector2.Lerp(a, b, 2));
        Assert.Equal(new GeoVector2(50, 100), GeoVector2.LerpUnclamped(a, b, 2));
        // A NaN factor has to come through the clamp instead of turning into 0 or 1.
        Assert.True(GeoVector2.Lerp(a, b, double.NaN).IsNaN);
        Assert.True(GeoVector2.NaN.IsNaN);
        Assert.False(GeoVector2.Zero.IsNaN);
        // The axes swap: longitude becomes x and latitude becomes y, and the conversion back
        // reverses this.
        Assert.Equal(new Vector2(20f, 10f), (Vector2)a);
        var back = (GeoVector2)new Vector2(20f, 10f);
        Assert.Equal(10.0, back.Latitude);
        Assert.Equal(20.0, back.Longitude);
    }

    [Fact]
    public void IdentityMapsItsValue()
    {
        // The compiler turns the two from clauses into a SelectMany call: x is 3, y is 6, and the
        // sum is 9.
        var result = from x in 3.ToIdentity()
                     from y in (x * 2).ToIdentity()
                     select x + y;
        Assert.Equal(9, result.Value);
        Assert.Equal("4", 4.ToIdentity().Map(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)).Value);
        Assert.Equal(5, 4.ToIdentity().Bind(v => (v + 1).ToIdentity()).Value);
    }

    [Fact]
    public void DistributionIdIsReadFromTheReleaseFile()
    {
        // The random name keeps parallel runs from sharing the file.
        var path = Path.Combine(Path.GetTempPath(), "lsb-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first DISTRIB_ID line wins, and the DISTRIB_RELEASE line before it must not
            // match.
            File.WriteAllLines(path, ["DISTRIB_RELEASE=12", "DISTRIB_ID=Debian", "DISTRIB_ID=Other"]);
            Assert.Equal("Debian", ApplicationExtensions.ReadDistributionId(path));
            File.WriteAllLines(path, ["NAME=x"]);
            Assert.Null(ApplicationExtensions.ReadDistributionId(path));
        }
        finally
        {
            File.Delete(path);
        }
        // This runs after the delete on purpose: a missing file gives null, not an exception.
        Assert.Null(ApplicationExtensions.ReadDistributionId(path));
    }
}

public class SystemTimeTests : FoundationTest
{
    [Fact]
    public void FixedValuesHoldUntilReset()
    {
        var fixedTime = new DateTime(2020, 5, 6, 7, 8, 9);
        var fixedOffset = new DateTimeOffset(2021, 1, 2, 3, 4, 5, TimeSpan.FromHours(2));
        SystemTime.SetDateTime(fixedTime);
        SystemTime.SetDateTimeOffset(fixedOffset);
        Assert.Equal(fixedTime, SystemTime.Now());
        Assert.Equal(fixedOffset, SystemTime.OffsetNow());
        // One reset releases both clocks, although they are set separately.
        SystemTime.ResetDateTime();
        Assert.NotEqual(fixedTime, SystemTime.Now());
        Assert.NotEqual(fixedOffset, SystemTime.OffsetNow());
    }

    [Fact]
    public void TheEngineResetRestoresThePlatformClock()
    {
        var fixedTime = new DateTime(2000, 1, 1);
        SystemTime.SetDateTime(fixedTime);
        // Without this link, a time fixed by one test could leak past an engine reset into later
        // code.
        EngineReset.ResetAll();
        Assert.NotEqual(fixedTime, SystemTime.Now());
    }
}

/// <summary>
/// Checks that SiblingSorter moves its object as soon as Target or Offset is set, with no further
/// call.
/// </summary>
public class SiblingSorterTests : FoundationTest
{
    private static Transform Child(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent);
        return obj.Transform;
    }

    [Fact]
    public void MovesNextToTheTargetUnderItsParent()
    {
        var root = new SceneObject("Root").Transform;
        var a = Child("A", root);
        var target = Child("Target", root);
        Child("C", root);
        var other = new SceneObject("Other").Transform;
        // The mover starts under another parent, so the sorter has to change the parent as well as
        // the order.
        var mover = Child("Mover", other);
        mover.Position = new Vector3(5f, 6f, 7f);
        var sorter = mover.SceneObject.AddComponent<SiblingSorter>();

        sorter.Offset = 1;
        sorter.Target = target;

        Assert.True(mover.Parent == root);
        // Root ends up as A, Target, Mover, C: the target has index 1 and the mover 2.
        Assert.Equal(target.SiblingIndex + 1, mover.SiblingIndex);
        // Changing the parent must keep the world position.
        Assert.Equal(new Vector3(5f, 6f, 7f), mover.Position);
        Assert.Equal(0, a.SiblingIndex);
    }

    [Fact]
    public void ANegativePlaceStopsAtTheFirstSibling()
    {
        var root = new SceneObject("Root").Transform;
        Child("A", root);
        var target = Child("Target", root);
        var mover = Child("Mover", root);
        var sorter = mover.SceneObject.AddComponent<SiblingSorter>();
        sorter.Target = target;
        // The offset is still 0 here, so the mover keeps its place behind A and Target.
        Assert.Equal(2, mover.SiblingIndex);
        // The wanted place is 1 - 3 = -2, which is raised to 0.
        sorter.Offset = -3;
        Assert.Equal(0, mover.SiblingIndex);
    }

    [Fact]
    public void OffsetZeroOnlyFollowsTheParent()
    {
        var root = new SceneObject("Root").Transform;
        var target = Child("Target", root);
        Child("B", root);
        var mover = new SceneObject("Mover").Transform;
        var sorter = mover.SceneObject.AddComponent<SiblingSorter>();
        sorter.Target = target;
        Assert.True(mover.Parent == root);
        // With offset 0 the mover is not placed beside the target; it joins as the last child,
        // after Target and B.
        Assert.Equal(2, mover.SiblingIndex);
    }
}
