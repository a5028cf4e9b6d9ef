namespace Orvald.Kelvane.Corbrel;

/// <summary>Says which types, in order of preference, an engine object is to be narrowed to.</summary>
public interface IInstanceTypesProvider
{
    Type[] InstanceTypes { get; }
}
