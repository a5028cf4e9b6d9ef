namespace Orvald.Kelvane.Corbrel;

/// <summary>Orders a settings class in the start-up pass; classes without it count as 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ProjectSettingsAttribute : Attribute
{
    public int Order { get; set; }
}
