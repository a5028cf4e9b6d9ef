namespace Orvald.Kelvane.Fenwix;

/// <summary>Size of a profile picture asked for; its lower-case name goes into the Graph query.</summary>
public enum PictureType
{
    None = 0,
    Square = 1,
    Normal = 2,
    Large = 3,
}
