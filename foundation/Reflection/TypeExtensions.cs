using System.Reflection;
using System.Text;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Type lookup by stored name (hits cached) and short readable type names for messages.</summary>
public static class TypeExtensions
{
    public const string NullTypeText = "<null-type>";

    private static readonly Dictionary<string, Type> typesByNames = new(128);
    private static readonly Dictionary<Type, string> niceStringsByTypes = new(64);

    /// <summary>
    /// The type for a stored name: assembly-qualified, full or short; null when nothing matches (a miss is not cached).
    /// </summary>
    public static Type? Find(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return null;
        if (typesByNames.TryGetValue(name, out var cached))
            return cached;

        var type = PlatformLookup(name);
        if (type is null)
        {
            if (name.Contains(','))
            {
                var canonical = CanonicalName(name);
                type = canonical is null ? null : FindByFullName(canonical);
                if (type is not null)
                    typesByNames[name] = type;
                return type;
            }
            type = FindByFullName(name) ?? FindByName(name);
            if (type is null)
                return null;
        }
        typesByNames[name] = type;
        return type;
    }

    /// <summary>The first loaded type whose short name equals <paramref name="typeName"/>.</summary>
    public static Type? FindByName(string typeName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            foreach (var type in LoadableTypes(assembly))
                if (string.Equals(type.Name, typeName, StringComparison.Ordinal))
                    return type;
        return null;
    }

    /// <summary>The first loaded type whose full name (namespace and name) equals <paramref name="fullTypeName"/>.</summary>
    public static Type? FindByFullName(string fullTypeName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            foreach (var type in LoadableTypes(assembly))
                if (string.Equals(type.FullName, fullTypeName, StringComparison.Ordinal))
                    return type;
        return null;
    }

    /// <summary>A short readable name: Int32, String[], Dictionary&lt;String, List&lt;Int32&gt;&gt;; "&lt;null-type&gt;" for none.</summary>
    public static string ToNiceString(this Type? type)
    {
        if (type is null)
            return NullTypeText;
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (!type.IsGenericType || tick < 0)
            return name;
        if (niceStringsByTypes.TryGetValue(type, out var cached))
            return cached;
        var builder = new StringBuilder(name, 0, tick, name.Length + 16);
        builder.Append('<');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
                builder.Append(", ");
            builder.Append(ToNiceString(arguments[i]));
        }
        builder.Append('>');
        var text = builder.ToString();
        niceStringsByTypes[type] = text;
        return text;
    }

    /// <summary>Types of an assembly in order; an assembly whose types cannot all load gives those that did.</summary>
    internal static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, static t => t is not null)!;
        }
    }

    private static Type? PlatformLookup(string name)
    {
        try
        {
            if (name.Contains(','))
                return Type.GetType(name, false);
            return typeof(CorbrelAssembly).Assembly.GetType(name, false) ?? Type.GetType(name, false);
        }
        catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException)
        {
            return null;
        }
    }

    // The platform's parser of assembly display names keeps the leading name part; a text it refuses gives none.
    private static string? CanonicalName(string name)
    {
        try
        {
            return new AssemblyName(name).Name;
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            return null;
        }
    }

    /// <summary>Empties both caches (tests only).</summary>
    internal static void ResetForTests()
    {
        typesByNames.Clear();
        niceStringsByTypes.Clear();
    }

    internal static bool IsCached(string name) => typesByNames.ContainsKey(name);

    internal static int CachedCount => typesByNames.Count;
}
