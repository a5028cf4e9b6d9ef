namespace Orvald.Kelvane.Panelor;

/// <summary>Options of a <see cref="TransformMorpher"/>.</summary>
[Flags]
public enum TransformMorpherOptions
{
    None = 0,
    /// <summary>Showing a factor of about 0 hides the object's visuals.</summary>
    HideOnZero = 1,
}
