namespace Orvald.Kelvane.Corbrel;

/// <summary>Asks the editor to draw the named array of the field with a list editor.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ListEditorAttribute : Attribute
{
    private readonly string arrayName;

    public ListEditorAttribute(string arrayName) => this.arrayName = arrayName;

    public string ArrayName => arrayName;
}
