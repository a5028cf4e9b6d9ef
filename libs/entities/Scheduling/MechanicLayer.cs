using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>Marks a child object of the scheduler as one of its layers; mechanics go on it or below it.</summary>
[SingleInstance]
public sealed class MechanicLayer : Behaviour
{
    [Stored] private MechanicLayerType type;

    public MechanicLayerType Type
    {
        get => type;
        internal set => type = value;
    }
}
