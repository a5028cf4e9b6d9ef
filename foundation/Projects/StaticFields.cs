using System.Reflection;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Static field lookup that also finds private statics of base classes.</summary>
internal static class StaticFields
{
    internal static FieldInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, flags);
            if (field is not null)
                return field;
        }
        return null;
    }
}
