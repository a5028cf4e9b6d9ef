namespace Orvald.Kelvane.Corbrel;

/// <summary>Tells the editor whether an object field may point at scene objects, with a tooltip.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class AllowSceneObjectsAttribute : Attribute
{
    private readonly bool _Allow;
    private readonly string _Tooltip;

    public AllowSceneObjectsAttribute(bool allow, string tooltip = "")
    {
        _Allow = allow;
        _Tooltip = tooltip;
    }

    public bool Allow => _Allow;

    public string Tooltip => _Tooltip;
}
