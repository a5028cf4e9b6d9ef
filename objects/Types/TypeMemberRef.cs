using System.Reflection;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A serialisable reference to the public members of one name on a referenced type, looked up once.</summary>
[Serializable]
public class TypeMemberRef
{
    public TypeRef type = new();
    public string name = string.Empty;

    /// <summary>Stored binding flags; the lookup always lists public instance and static members.</summary>
    public BindingFlags binding = BindingFlags.Instance | BindingFlags.Public;

    [NotStored]
    private MemberInfo[]? memberInfos;

    /// <summary>The referenced type, or none.</summary>
    public Type? Type => type?.Type;

    /// <summary>The member name.</summary>
    public string Name => name;

    /// <summary>
    /// All public members (instance and static) of the name on the type, looked up once and kept (also when empty);
    /// none while the type or the name is missing.
    /// </summary>
    public MemberInfo[]? MemberInfos
    {
        get
        {
            if (memberInfos is not null)
                return memberInfos;
            if (type.IsNull() || string.IsNullOrWhiteSpace(name))
                return null;
            memberInfos = type.Type!.GetMember(name, MemberTypes.All, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static);
            return memberInfos;
        }
    }
}
