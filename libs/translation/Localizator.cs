using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Lingvane;

/// <summary>
/// Translates its label once per enabling: the label's text is the key, replaced by the first enabled table's
/// translation for the device's language; a key no table knows stays as it is.
/// </summary>
public class Localizator : Behaviour
{
    public const string LookupFailedFormat = "Failed to translate '{0}'; the label keeps its text.";

    /// <summary>The label to translate.</summary>
    public TextRef text = new();

    /// <summary>The label's text taken as key at the last enabling.</summary>
    public string? key;

    protected override void OnEnabled() => StartRoutine(Translate());

    private IEnumerator Translate()
    {
        text.Load();
        if (!text.IsLoaded)
            yield return text.WaitTillLoaded();

        var current = text.Text;
        key = current;
        text.Text = string.Empty;
        var tables = Translations.All;
        for (var i = 0; i < tables.Count; i++)
        {
            var table = tables[i];
            try
            {
                if (!table.Contains(current))
                    continue;
                text.Text = table.Get(current!);
                yield break;
            }
            catch (Exception e)
            {
                // A broken table must not blank the label; the next table may still know the key.
                Logging.Error(this, LookupFailedFormat, current);
                EngineLog.Exception(e, table);
            }
        }
        text.Text = current;
    }
}
