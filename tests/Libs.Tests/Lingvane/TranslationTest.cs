using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Libs.Tests.Support;
using Orvald.Kelvane.Lingvane;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Lingvane;

/// <summary>Fixtures of the translation tests: tables made in code and labels with a translator.</summary>
public abstract class TranslationTest : PresentationTest
{
    protected static readonly SystemLanguage[] EnglishFrench = [SystemLanguage.English, SystemLanguage.French];

    /// <summary>An enabled table; rows are given as their texts in the order of <paramref name="languages"/>.</summary>
    protected static Translations Table(SystemLanguage[]? languages, params string?[][] rows)
    {
        var table = DataAsset.Create<Translations>();
        table.languages = languages;
        table.records = Records(rows);
        return table;
    }

    protected static TranslationRecord[] Records(params string?[][] rows)
    {
        var records = new TranslationRecord[rows.Length];
        for (var i = 0; i < rows.Length; i++)
            records[i] = new TranslationRecord { translations = rows[i] };
        return records;
    }

    /// <summary>A label showing <paramref name="text"/> whose translator is enabled in the same step.</summary>
    protected TextLabel TranslatedLabel(string text, SystemLanguage device)
    {
        DeviceLanguage.Override = device;
        var sceneObject = new SceneObject("Label");
        sceneObject.SetActive(false);
        var label = sceneObject.AddComponent<TextLabel>();
        label.Text = text;
        var localizator = sceneObject.AddComponent<Localizator>();
        localizator.text = new TextRef { @object = label };
        sceneObject.SetActive(true);
        return label;
    }
}
