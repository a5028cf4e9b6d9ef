namespace Orvald.Kelvane.Corbrel;

/// <summary>Asks the editor to draw the field's members under a fold-out.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FoldableAttribute : Attribute
{
}
