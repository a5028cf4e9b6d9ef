/*
 * Exercises the lookup from a key text and a device language to the text shown, both directly on a
 * table and through a label whose translator runs when its object is activated. Tables are built
 * by the Table helper and stay registered as they are enabled, so the order in which a test
 * creates them decides which one answers. The remaining tests fix the fallbacks for missing cells,
 * duplicate keys and unlisted languages.
 */
using Orvald.Kelvane.Lingvane;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Lingvane;

public class TranslationFallbackTests : TranslationTest
{
    /// <summary>
    /// French has its own cell and gives "Jouer". English is the key column and German is not
    /// listed, so both give the key text, and an empty or null French cell counts as missing in the
    /// same way.
    /// </summary>
    public static TheoryData<string, string?, SystemLanguage, string> LabelCases => new()
    {
        { "Play", "Jouer", SystemLanguage.French, "Jouer" },
        { "Play", "Jouer", SystemLanguage.English, "Play" },
        { "Play", "Jouer", SystemLanguage.German, "Play" },
        { "Play", "", SystemLanguage.French, "Play" },
        { "Play", null, SystemLanguage.French, "Play" },
    };

    [Theory]
    [MemberData(nameof(LabelCases))]
    public void LabelShowsTheDeviceLanguageOrFallsBackToTheKeyText(string english, string? french, SystemLanguage device, string shown)
    {
        Table(EnglishFrench, [english, french]);

        var label = TranslatedLabel(english, device);

        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void ARowShorterThanTheLanguagesFallsBackToTheKeyText()
    {
        // French is at index 1 but the row has a single cell, so Get has to notice the short row
        // and return the key instead of reading past its end.
        var table = Table(EnglishFrench, ["Play"]);

        Assert.Equal("Play", table.Get("Play", SystemLanguage.French));
    }

    [Fact]
    public void ALabelEnabledBeforeItsTableIsTranslatedAtItsNextEnabling()
    {
        var label = TranslatedLabel("Play", SystemLanguage.French);
        Table(EnglishFrench, ["Play", "Jouer"]);
        // Creating a table does not refresh labels that are already enabled; the text changes when
        // the translator is enabled again by the toggle below.
        Assert.Equal("Play", label.Text);

        label.SceneObject.SetActive(false);
        label.SceneObject.SetActive(true);

        Assert.Equal("Jouer", label.Text);
    }

    [Fact]
    public void ALabelThatIsNoKeyKeepsItsText()
    {
        Table(EnglishFrench, ["Play", "Jouer"]);

        Assert.Equal("Quit", TranslatedLabel("Quit", SystemLanguage.French).Text);
    }

    [Fact]
    public void WithoutAnyTableALabelKeepsItsText() =>
        Assert.Equal("Play", TranslatedLabel("Play", SystemLanguage.French).Text);

    [Fact]
    public void TheTableEnabledFirstSuppliesTheTranslation()
    {
        Table(EnglishFrench, ["Play", "Jouer"]);
        Table(EnglishFrench, ["Play", "Lancer"]);

        Assert.Equal("Jouer", TranslatedLabel("Play", SystemLanguage.French).Text);
    }

    [Fact]
    public void AnUnloadedTableNoLongerTranslates()
    {
        var first = Table(EnglishFrench, ["Play", "Jouer"]);
        Table(EnglishFrench, ["Play", "Lancer"]);
        // The first table would win while it exists, so "Lancer" can appear only if destruction
        // also removes it from the lookup.
        EngineObject.DestroyImmediate(first);

        Assert.Equal("Lancer", TranslatedLabel("Play", SystemLanguage.French).Text);
    }

    [Fact]
    public void TheFirstOfTwoRowsWithOneKeyWinsAndOneErrorNamesTheKey()
    {
        var table = Table(EnglishFrench, ["Play", "Jouer"], ["Play", "Lancer"]);

        Assert.Equal("Jouer", table.Get("Play", SystemLanguage.French));
        Assert.Equal(["[Lingvane] Duplicate translation detected for a key: Play"], ErrorLines());
    }

    [Fact]
    public void AnUnknownKeyIsNotFound()
    {
        var table = Table(EnglishFrench, ["Play", "Jouer"]);

        Assert.False(table.Contains("Quit"));
        // Get throws for an unknown key, unlike the fallback for a missing cell, so callers need
        // Contains first if the key may be absent.
        Assert.Throws<KeyNotFoundException>(() => table.Get("Quit", SystemLanguage.French));
    }

    /// <summary>
    /// English is the key language. In French, English, English it occurs at 1 and 2, and the
    /// expected index is the lower one, 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { SystemLanguage.French, SystemLanguage.English }, 1)]
    [InlineData(new[] { SystemLanguage.English, SystemLanguage.French, SystemLanguage.English }, 0)]
    [InlineData(new[] { SystemLanguage.French, SystemLanguage.English, SystemLanguage.English }, 1)]
    public void TheKeyLanguageStandsAtItsFirstPosition(SystemLanguage[] languages, int expected)
    {
        var table = Table(languages);

        Assert.Equal(expected, table.KeyIndex);
        Assert.Equal(table.KeyIndex, table.IndexOf(SystemLanguage.English));
    }

    [Fact]
    public void LanguagesAreKnownOnlyWhenListed()
    {
        // A null language list is treated like an empty one: the query answers false and does not
        // throw.
        Assert.False(Table(null).Contains(SystemLanguage.English));
        Assert.False(Table([]).Contains(SystemLanguage.English));
        var table = Table(EnglishFrench);
        Assert.True(table.Contains(SystemLanguage.French));
        Assert.False(table.Contains(SystemLanguage.German));
        Assert.Equal(-1, table.IndexOf(SystemLanguage.German));
    }
}
