namespace Orvald.Kelvane.Entities;

/// <summary>The scheduler's layers: Fixed runs per physics step; Input, Steady (fixed-step catch-up) and Presentation per frame.</summary>
public enum MechanicLayerType
{
    None = 0,
    Fixed = 1,
    Input = 2,
    Steady = 3,
    Presentation = 4,
}
