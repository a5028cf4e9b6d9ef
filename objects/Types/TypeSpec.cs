using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A serialisable reference to a type by assembly-qualified name, resolved by the platform's plain lookup.</summary>
[Serializable]
public class TypeSpec
{
    public string name = string.Empty;

    [NotStored]
    private Type? type;

    public TypeSpec() { }

    public TypeSpec(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        name = type.AssemblyQualifiedName ?? type.FullName ?? type.Name;
        this.type = type;
    }

    /// <summary>
    /// The resolved type; a name without an assembly part is looked up in the core library, then in the standard
    /// library. A failed lookup gives none and is tried again on the next call.
    /// </summary>
    public Type? Get()
    {
        if (type is not null)
            return type;
        if (string.IsNullOrEmpty(name))
            return null;
        try
        {
            type = Type.GetType(name, false)
                ?? typeof(TypeSpec).Assembly.GetType(name, false)
                ?? typeof(object).Assembly.GetType(name, false);
        }
        catch (Exception)
        {
            type = null;
        }
        return type;
    }

    public static implicit operator Type?(TypeSpec? spec) => spec?.Get();
}
