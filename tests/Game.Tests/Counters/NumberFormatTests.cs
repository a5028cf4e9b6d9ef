/*
 * Checks how whole numbers are turned into display text and read back. KmbFormat is tested by
 * itself, while CoinsFormat and ParseMoney depend on the current culture and therefore run inside
 * InCulture with a culture built for the test. That keeps the results independent of the machine's
 * regional settings.
 */
namespace Spinhold.Game.Tests.Counters;

using System.Globalization;
using Spinhold.Game.Counters;
using Spinhold.Game.Tests.Support;

public sealed class NumberFormatTests : GameTest
{
    /// <summary>
    /// Division drops the remainder, so 1999 is "1K" and 999,999 is "999K", not "1M". The largest
    /// int, 2,147,483,647, gives "2147M", and a negative number is written out in full.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1999, "1K")]
    [InlineData(999_999, "999K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_500_000, "1M")]
    [InlineData(int.MaxValue, "2147M")]
    [InlineData(-5000, "-5000")]
    public void KmbFormatShortensByIntegerDivision(int value, string expected) =>
        Assert.Equal(expected, value.KmbFormat());

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_234_000, "1,234,000")]
    [InlineData(-45_000, "-45,000")]
    public void CoinsFormatGroupsDigitsInTheCurrentCulture(int value, string expected) =>
        InCulture(English(), () => Assert.Equal(expected, value.CoinsFormat()));

    public static TheoryData<string, string> Separators => new()
    {
        { "english", "," },
        { "german", "." },
        { "french", "\u202F" },
        { "swiss", "\u2019" },
        { "plain space", " " },
    };

    [Theory]
    [MemberData(nameof(Separators))]
    public void ParseMoneyReadsBackWhatCoinsFormatWrote(string culture, string separator)
    {
        var numbers = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        numbers.NumberGroupSeparator = separator;
        // The decimal separator must differ from the group separator, otherwise the text would be
        // ambiguous to parse. Only the "." case needs the comma.
        numbers.NumberDecimalSeparator = separator == "." ? "," : ".";
        var custom = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        custom.NumberFormat = numbers;

        InCulture(custom, () =>
        {
            foreach (var value in new[] { 0, 7, 1000, 1_234_567, int.MaxValue, -98_765 })
                Assert.True(value == value.CoinsFormat().ParseMoney(), culture + ": " + value.CoinsFormat());
        });
    }

    /// <summary>
    /// Text with no digits, empty or a lone comma, gives 0 silently. A stray letter, or
    /// 99999999999, which is beyond the int range, gives 0 and logs the failure.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData(",", 0, false)]
    [InlineData("1,000", 1000, false)]
    [InlineData(" 12 ", 12, false)]
    [InlineData("12a", 0, true)]
    [InlineData("99999999999", 0, true)]
    public void ParseMoneyGivesZeroAndLogsForTextThatIsNoWholeNumber(string text, int expected, bool logged)
    {
        InCulture(English(), () => Assert.Equal(expected, text.ParseMoney()));
        Assert.Equal(logged, Errors.Contains(StringExtension.ParseFailedText));
    }

    /// <summary>
    /// The invariant culture is read-only, so the separator can be set only on a clone.
    /// </summary>
    private static CultureInfo English()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberGroupSeparator = ",";
        return culture;
    }

    /// <summary>
    /// The finally block restores the culture even when an assertion inside the action throws, so a
    /// failure does not carry over into later code.
    /// </summary>
    private static void InCulture(CultureInfo culture, Action action)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            action();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
