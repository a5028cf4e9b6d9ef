namespace Orvald.Kelvane.Corbrel;

/// <summary>Asks the editor to offer the float field's named constants, with a tooltip.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class FloatConstsAttribute : Attribute
{
    private readonly string tooltip;

    public FloatConstsAttribute(string tooltip = "") => this.tooltip = tooltip;

    public string Tooltip => tooltip;
}
