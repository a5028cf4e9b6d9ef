namespace Orvald.Kelvane.Corbrel;

/// <summary>Presence tests of <see cref="TypeRef"/>: a blank name is missing without a lookup.</summary>
public static class TypeRefExtensions
{
    /// <summary>True for a missing reference, a blank name, or a name that resolves to no type.</summary>
    public static bool IsNull(this TypeRef? typeRef) =>
        typeRef is null || string.IsNullOrWhiteSpace(typeRef.name) || typeRef.Type is null;

    /// <summary>True when the reference has a name that resolves to a type.</summary>
    public static bool IsNotNull(this TypeRef? typeRef) =>
        typeRef is not null && !string.IsNullOrWhiteSpace(typeRef.name) && typeRef.Type is not null;
}
