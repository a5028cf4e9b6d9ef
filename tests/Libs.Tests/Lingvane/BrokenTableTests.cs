/*
 * Feeds translation tables with missing or broken data and checks that a label keeps its own text
 * or still finds a good translation. Table and TranslatedLabel come from the base class, and the
 * label works with the tables made earlier in the same test. Direct calls on a table without
 * languages throw, while the label path only logs.
 */
using Orvald.Kelvane.Lingvane;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Lingvane;

public class BrokenTableTests : TranslationTest
{
    [Fact]
    public void AMissingKeyLanguageFailsSoftlyAndTheLabelKeepsItsText()
    {
        // English is the key language here and has no column, so no row can be indexed: KeyIndex
        // is -1 and ByKey is empty rather than null.
        var table = Table([SystemLanguage.French, SystemLanguage.German], ["Jouer", "Spielen"]);

        var label = TranslatedLabel("Jouer", SystemLanguage.German);

        Assert.Equal("Jouer", label.Text);
        Assert.Equal(-1, table.KeyIndex);
        Assert.False(table.Contains("Jouer"));
        Assert.Empty(table.ByKey!);
        Assert.Contains("[Lingvane] Failed to find a key language index: English", ErrorLines());
    }

    [Fact]
    public void TheMissingKeyLanguageIsReportedOnEveryRequest()
    {
        var table = Table([SystemLanguage.French]);

        _ = table.KeyIndex;
        _ = table.KeyIndex;

        // A failed search is not remembered, so two reads log two errors.
        Assert.Equal(2, ErrorLines().Count);
    }

    [Fact]
    public void RowsWithoutAKeyTextAndNullRowsAreSkipped()
    {
        var table = Table(EnglishFrench, ["Play", "Jouer"]);
        // Four bad rows come before the good one: no translations at all, a null row, an empty key
        // and a null key. That gives one null-record error and three missing-key errors, 4 in
        // total, though the rows are used by both the label and ByKey.
        table.records = [new TranslationRecord(), null!, new TranslationRecord { translations = ["", "Vide"] },
            new TranslationRecord { translations = [null, "Rien"] }, .. table.records!];

        Assert.Equal("Jouer", TranslatedLabel("Play", SystemLanguage.French).Text);
        Assert.Equal(["Play"], table.ByKey!.Keys);
        var errors = ErrorLines();
        Assert.Equal(4, errors.Count);
        Assert.Contains("[Lingvane] Null records are not supported.", errors);
        Assert.Equal(3, errors.FindAll(e => e.StartsWith("[Lingvane] A record without a key text", StringComparison.Ordinal)).Count);
    }

    [Fact]
    public void ATableWithoutLanguagesRefusesLookupsButLeavesTheLabelAlone()
    {
        // The broken table is made first, so the label must get past it to find "Jouer" in the
        // second.
        var broken = Table(null, ["Play", "Jouer"]);
        Table(EnglishFrench, ["Play", "Jouer"]);

        var error = Assert.Throws<InvalidOperationException>(() => broken.Contains("Play"));
        Assert.Equal(Translations.NoLanguagesMessage, error.Message);
        Assert.Throws<InvalidOperationException>(() => broken.IndexOf(SystemLanguage.French));
        Assert.Equal("Jouer", TranslatedLabel("Play", SystemLanguage.French).Text);
    }

    [Fact]
    public void AnOnlyTableWithoutLanguagesKeepsTheLabelText()
    {
        Table([], ["Play", "Jouer"]);

        var label = TranslatedLabel("Play", SystemLanguage.French);

        Assert.Equal("Play", label.Text);
        // With no other table to turn to, the exception is logged and the label stays as it was.
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Exception && l.Text.Contains(Translations.NoLanguagesMessage));
    }

    [Fact]
    public void ATableWithoutRecordsHoldsNoKey()
    {
        var table = Table(EnglishFrench);
        table.records = null;

        // Null records give a null ByKey, unlike a missing key language, which gives an empty one;
        // Contains must cope with both.
        Assert.Null(table.ByKey);
        Assert.False(table.Contains("Play"));
        Assert.Equal("Play", TranslatedLabel("Play", SystemLanguage.French).Text);
    }
}
