namespace Orvald.Kelvane.Panelor;

/// <summary>How the typewriter shows the glyphs it has not revealed yet.</summary>
public enum TypewriterEffect
{
    /// <summary>Hidden.</summary>
    None = 0,
    /// <summary>Faded by the alpha curve over the distance from the cursor.</summary>
    Gradient = 1,
}
