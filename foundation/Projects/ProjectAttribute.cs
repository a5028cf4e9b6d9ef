namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Without argument: marks a library's project class. With a type: names the project class of the library the carrying class belongs to.
/// Answers which library a type belongs to, by attribute or by the longest library namespace its namespace begins with.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface | AttributeTargets.Enum | AttributeTargets.Delegate, Inherited = false)]
public sealed class ProjectAttribute : Attribute
{
    /// <summary>Name of the static field of a project class that holds its <see cref="Corbrel.Project"/>.</summary>
    public const string InstanceFieldName = "Instance";

    public const string NoInstanceField = "The type has no project instance field: ";
    public const string CollectedProject = "Collected project for namespace: ";

    private static Dictionary<string, Project>? projectsByNamespace;

    private readonly Type? projectType;

    public ProjectAttribute()
    {
    }

    public ProjectAttribute(Type? projectType)
    {
        this.projectType = projectType;
    }

    /// <summary>The project class this attribute names; none for the marker form.</summary>
    public Type? ProjectType => projectType;

    /// <summary>The record of the named project class; none when no class is named.</summary>
    public Project? Project
    {
        get
        {
            if (projectType is null)
                return null;
            var instanceField = StaticFields.Find(projectType, InstanceFieldName)
                ?? throw new InvalidOperationException(NoInstanceField + projectType.FullName);
            return instanceField.GetValue(null) as Project;
        }
    }

    /// <summary>Library records by root namespace, collected from every loaded project class on first request.</summary>
    public static IReadOnlyDictionary<string, Project> ProjectsByNamespace => projectsByNamespace ??= Collect();

    /// <summary>The record whose namespace is the longest that <paramref name="namespace"/> begins with (by characters); none when none does.</summary>
    public static Project? FindProjectByNamespace(string @namespace)
    {
        var best = string.Empty;
        Project? found = null;
        foreach (var pair in ProjectsByNamespace)
        {
            if (pair.Key.Length > best.Length && @namespace.StartsWith(pair.Key, StringComparison.Ordinal))
            {
                best = pair.Key;
                found = pair.Value;
            }
        }
        return found;
    }

    /// <summary>The library that <paramref name="type"/> belongs to, or none.</summary>
    public static Project? FindProject(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var own = OwnAttribute(type);
        if (own?.projectType is not null)
            return own.Project;
        if (string.IsNullOrEmpty(type.Namespace))
            return null;
        return FindProjectByNamespace(type.Namespace);
    }

    /// <summary>The title of the library that <paramref name="type"/> belongs to, or none.</summary>
    public static string? FindTitle(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var title = OwnAttribute(type)?.Project?.Title;
        if (!string.IsNullOrEmpty(title))
            return title;
        return FindProject(type)?.Title;
    }

    private static ProjectAttribute? OwnAttribute(Type type) =>
        (ProjectAttribute?)GetCustomAttribute(type, typeof(ProjectAttribute), false);

    private static Dictionary<string, Project> Collect()
    {
        var kept = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var type in TypeExtensions.LoadableTypes(assembly))
            {
                var own = OwnAttribute(type);
                if (own is null || own.projectType is not null)
                    continue;
                var field = StaticFields.Find(type, InstanceFieldName);
                if (field is not null && field.FieldType == typeof(Project))
                    kept.Add(type);
            }
        }
        if (kept.Count == 0)
            return new Dictionary<string, Project>();
        var map = new Dictionary<string, Project>(kept.Count);
        projectsByNamespace = map;
        foreach (var type in kept)
        {
            var key = type.Namespace ?? string.Empty;
            Console.Out.WriteLine(CollectedProject + key);
            map[key] = (Project)StaticFields.Find(type, InstanceFieldName)!.GetValue(null)!;
        }
        return map;
    }

    /// <summary>Forgets the collected map (tests only).</summary>
    internal static void ResetForTests() => projectsByNamespace = null;
}
