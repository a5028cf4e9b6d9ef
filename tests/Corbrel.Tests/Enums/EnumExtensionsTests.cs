/*
 * Tests the generic flag helpers on enums of different storage sizes, then name lookup, parsing
 * and the Ensure checks. The nested enums supply the cases: Wide and Small use the top bit of
 * their storage, Short has an unsupported size, and Plain lacks the Flags attribute. The Ensure
 * checks depend on the shared switch EditorHost.IsActive, so their test first calls them with it
 * off and then turns it on.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;

namespace Orvald.Kelvane.Corbrel.Tests.Enums;

public sealed class EnumExtensionsTests : FoundationTest
{
    [Flags]
    public enum Filter
    {
        None = 0,
        Self = 1,
        Siblings = 2,
        Direct = 4,
        Active = 32,
        /// <summary>
        /// Combines Active and Self: 32 + 1.
        /// </summary>
        ActiveSelf = 33,
    }

    [Flags]
    public enum Wide : ulong
    {
        Low = 1,
        Top = 1UL << 63,
    }

    [Flags]
    public enum Small : byte
    {
        A = 1,
        B = 128,
    }

    public enum Short : short
    {
        A = 1,
    }

    public enum Plain
    {
        One = 1,
    }

    /// <summary>
    /// HasFlags needs all the given bits and HasAnyFlags at least one. Self against Self | Active
    /// is 1 &amp; 33 = 1, which is not 33 but not zero either, hence false and true. With None as
    /// the flag, "all" holds trivially and "any" cannot.
    /// </summary>
    [Theory]
    [InlineData(Filter.Self | Filter.Active, Filter.Active, true, true)]
    [InlineData(Filter.Self, Filter.Self | Filter.Active, false, true)]
    [InlineData(Filter.Siblings, Filter.None, true, false)]
    [InlineData(Filter.Self, Filter.Direct, false, false)]
    public void FlagTests(Filter value, Filter flag, bool all, bool any)
    {
        Assert.Equal(all, value.HasFlags(flag));
        Assert.Equal(any, value.HasAnyFlags(flag));
    }

    [Fact]
    public void ClearAndSetFlags()
    {
        // 7 is 1 + 2 + 4, so removing 6 leaves Self (1), and SetFlags with false does the same
        // removal. Adding Active gives 7 + 32 = 39.
        var value = (Filter)7;

        Assert.Equal(Filter.Self, value.ClearFlags((Filter)6));
        Assert.Equal(Filter.Self, value.SetFlags((Filter)6, false));
        Assert.Equal((Filter)39, value.SetFlags(Filter.Active));
    }

    [Fact]
    public void WideAndNarrowEnumerationsKeepTheirTopBits()
    {
        Assert.Equal(Wide.Top | Wide.Low, Wide.Low.SetFlags(Wide.Top));
        Assert.True((Wide.Top | Wide.Low).HasFlags(Wide.Top));
        Assert.Equal(Wide.Top, (Wide.Top | Wide.Low).ClearFlags(Wide.Low));
        Assert.Equal(Small.A | Small.B, Small.A.SetFlags(Small.B));
        Assert.True((Small.A | Small.B).HasAnyFlags(Small.B));
    }

    [Fact]
    public void TwoByteEnumerationsAreRejected()
    {
        // Storage of 2 bytes has no conversion, so the call throws instead of returning a wrong
        // answer.
        var e = Assert.Throws<Exception>(() => Short.A.HasFlags(Short.A));

        Assert.Equal("No matching conversion function found for an Enum of size: 2", e.Message);
    }

    [Fact]
    public void ToNiceStringNamesMembersOnly()
    {
        Assert.Equal("Direct", Filter.Direct.ToNiceString());
        // 6 is a valid combination but no single member has that value, so the result is null and
        // not a list of names.
        Assert.Null((Filter.Direct | Filter.Siblings).ToNiceString());
    }

    [Fact]
    public void ParseReadsNamesListsAndNumbers()
    {
        Assert.Equal(Filter.Self | Filter.Direct, EnumExtensions.Parse<Filter>("Self, Direct"));
        Assert.Equal(Filter.Active, EnumExtensions.Parse<Filter>("32"));
        Assert.Throws<ArgumentException>(() => EnumExtensions.Parse<Filter>("Nothing"));
    }

    [Fact]
    public void EnsureChecksRunOnlyInAnEditorHost()
    {
        // Both type arguments break the rule being checked, yet nothing is thrown while the editor
        // host is inactive.
        EnumExtensions.EnsureFlags<Plain>();
        EnumExtensions.EnsureEnum<string>(false);

        EditorHost.IsActive = true;

        var flags = Assert.Throws<ArgumentException>(EnumExtensions.EnsureFlags<Plain>);
        Assert.Equal(typeof(Plain).FullName + " doesn't have the 'Flags' attribute.", flags.Message);
        var notEnum = Assert.Throws<ArgumentException>(() => EnumExtensions.EnsureEnum<string>(false));
        Assert.Equal("System.String is not an enum.", notEnum.Message);
        EnumExtensions.EnsureFlags<Filter>();
    }
}
