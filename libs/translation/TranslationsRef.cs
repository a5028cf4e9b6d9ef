using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Lingvane;

/// <summary>A reference to a translation table.</summary>
[Serializable]
public class TranslationsRef : DataAssetRef<Translations>
{
}
