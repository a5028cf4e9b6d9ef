using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A serialisable reference to a run-time type by name, resolved through <see cref="TypeExtensions.Find"/> on first read.</summary>
[Serializable]
public class TypeRef
{
    public string name = string.Empty;

    /// <summary>The source file of the type, kept for the authoring tools only.</summary>
    public DataAsset? file;

    [NotStored]
    private Type? type;

    public TypeRef() { }

    /// <summary>A reference resolved to <paramref name="type"/>, stored by its assembly-qualified name.</summary>
    public TypeRef(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        name = type.AssemblyQualifiedName ?? type.FullName ?? type.Name;
        this.type = type;
    }

    /// <summary>The resolved type, looked up by name until found; none while the name matches nothing.</summary>
    public Type? Type => type ??= TypeExtensions.Find(name);

    public static implicit operator Type?(TypeRef typeRef) => typeRef.Type;
}
