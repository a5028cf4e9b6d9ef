using System.Collections.Concurrent;
using System.Reflection;

namespace Spinhold.Engine;

/// <summary>
/// The fields the engine stores for a type: public instance fields and non-public ones marked
/// <see cref="StoredAttribute"/>, minus those marked <see cref="NotStoredAttribute"/>, base class first.
/// Used by cloning and by asset files, so both see the same fields.
/// </summary>
public static class StoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>The stored fields of <paramref name="type"/> in declaration order, base classes first.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Cache.GetOrAdd(type, Collect);
    }

    /// <summary>The stored field named <paramref name="name"/>, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        var fields = Of(type);
        for (var i = 0; i < fields.Count; i++)
            if (fields[i].Name == name)
                return fields[i];
        return null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NotStoredAttribute)))
                    continue;
                if (f.IsPublic || f.IsDefined(typeof(StoredAttribute)))
                    result.Add(f);
            }
        }
        return result.ToArray();
    }
}
