namespace Orvald.Kelvane.Corbrel;

/// <summary>Says which type an engine object is to be narrowed to (see <see cref="ObjectExtensions.SmartCast(Spinhold.Engine.EngineObject, IInstanceTypeProvider)"/>).</summary>
public interface IInstanceTypeProvider
{
    Type InstanceType { get; }
}
