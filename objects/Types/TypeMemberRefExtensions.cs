namespace Orvald.Kelvane.Corbrel;

/// <summary>Presence tests of <see cref="TypeMemberRef"/>.</summary>
public static class TypeMemberRefExtensions
{
    /// <summary>True for a missing reference, a missing type, a blank name or a name that matches no member.</summary>
    public static bool IsNull(this TypeMemberRef? memberRef)
    {
        if (memberRef is null || memberRef.type.IsNull() || string.IsNullOrWhiteSpace(memberRef.name))
            return true;
        var members = memberRef.MemberInfos;
        return members is null || members.Length == 0;
    }

    /// <summary>True when the reference names at least one member of its type.</summary>
    public static bool IsNotNull(this TypeMemberRef? memberRef)
    {
        if (memberRef is null || memberRef.type.IsNull() || string.IsNullOrWhiteSpace(memberRef.name))
            return false;
        var members = memberRef.MemberInfos;
        return members is not null && members.Length > 0;
    }
}
