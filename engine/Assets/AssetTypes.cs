using System.Collections.Concurrent;
using System.Reflection;

namespace Spinhold.Engine;

/// <summary>Finds the data asset class an asset file names in its tag, by full or bare class name.</summary>
internal static class AssetTypes
{
    private static readonly ConcurrentDictionary<string, Type> Cache = new(StringComparer.Ordinal);

    /// <summary>The concrete data asset class called <paramref name="name"/>; none when no loaded assembly has one.</summary>
    /// <exception cref="AmbiguousMatchException">Several classes have that bare name.</exception>
    internal static Type? Find(string name)
    {
        if (Cache.TryGetValue(name, out var cached))
            return cached;
        Type? byFull = null;
        Type? byName = null;
        var ambiguous = false;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
                continue;
            foreach (var type in TypesOf(assembly))
            {
                if (type is null || type.IsAbstract || type.IsGenericTypeDefinition || !typeof(DataAsset).IsAssignableFrom(type))
                    continue;
                if (type.FullName == name)
                    byFull = type;
                else if (type.Name == name)
                {
                    ambiguous |= byName is not null && byName != type;
                    byName = type;
                }
            }
        }
        var found = byFull ?? byName;
        if (byFull is null && ambiguous)
            throw new AmbiguousMatchException(name);
        if (found is not null)
            Cache[name] = found;
        return found;
    }

    private static Type?[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types;
        }
    }
}
