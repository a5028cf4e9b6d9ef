namespace Orvald.Kelvane.Corbrel;

/// <summary>Asks the editor to draw an enumeration field as a set of flags.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class FlagsFieldAttribute : Attribute
{
}
