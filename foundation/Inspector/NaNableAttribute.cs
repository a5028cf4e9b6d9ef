namespace Orvald.Kelvane.Corbrel;

/// <summary>Asks the editor to let the float field be unset (NaN), with a tooltip.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class NaNableAttribute : Attribute
{
    private readonly string tooltip;

    public NaNableAttribute(string tooltip = "") => this.tooltip = tooltip;

    public string Tooltip => tooltip;
}
