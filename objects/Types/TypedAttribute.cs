namespace Orvald.Kelvane.Corbrel;

/// <summary>Inspector attribute that carries the types accepted by the stored field it marks.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TypedAttribute : Attribute
{
    private readonly Type[] types;

    public TypedAttribute(Type type) => types = [type];

    public TypedAttribute(Type[] types) => this.types = types;

    public Type[] Types => types;
}
