/*
 * Checks how a culture becomes a SystemLanguage and where DeviceLanguage.Current gets its answer.
 * The mapping is tested through FromCulture alone. The override test also changes the current UI
 * culture, which outlives an engine reset, so it puts the culture back in a finally block.
 */
using System.Globalization;
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class DeviceLanguageTests : EngineTest
{
    [Theory]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sw", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void CultureMapsToItsLanguage(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, DeviceLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// Pins the number behind the name, so reordering the enum fails here.
    /// </summary>
    [Fact]
    public void EnglishHasCodeTen() => Assert.Equal(10, (int)SystemLanguage.English);

    [Fact]
    public void SetLanguageWinsUntilTheEngineIsReset()
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            // Italian differs from the French override, so each assert shows which source
            // answered.
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("it-IT");
            Assert.Equal(SystemLanguage.Italian, DeviceLanguage.Current);

            DeviceLanguage.Override = SystemLanguage.French;
            Assert.Equal(SystemLanguage.French, DeviceLanguage.Current);

            EngineReset.ResetAll();
            Assert.Null(DeviceLanguage.Override);
            Assert.Equal(SystemLanguage.Italian, DeviceLanguage.Current);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }
}
