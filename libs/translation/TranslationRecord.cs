namespace Orvald.Kelvane.Lingvane;

/// <summary>One row of a translation table: one text per language, in the order of the table's languages.</summary>
[Serializable]
public class TranslationRecord
{
    public string?[]? translations;

    /// <summary>The text at <paramref name="index"/>; none for a position outside the row (a short row reads as empty texts).</summary>
    public string? Get(int index)
    {
        var texts = translations;
        return texts is not null && (uint)index < (uint)texts.Length ? texts[index] : null;
    }

    /// <summary>The text at <paramref name="index"/>, or the text at <paramref name="fallbackIndex"/> when that one is empty and the positions differ.</summary>
    public string? Get(int index, int fallbackIndex)
    {
        var text = Get(index);
        return index != fallbackIndex && string.IsNullOrEmpty(text) ? Get(fallbackIndex) : text;
    }
}
