namespace Orvald.Kelvane.Panelor;

/// <summary>An authored scale option of the typewriter; nothing reads it.</summary>
public enum TypewriterScaleEffect
{
    None = 0,
    Shrink = 1,
}
