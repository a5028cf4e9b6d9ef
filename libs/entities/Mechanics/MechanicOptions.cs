namespace Orvald.Kelvane.Entities;

/// <summary>Option flags of a mechanic; no option is defined yet.</summary>
[Flags]
public enum MechanicOptions
{
    None = 0,
}
