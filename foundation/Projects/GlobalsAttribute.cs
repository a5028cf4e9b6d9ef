namespace Orvald.Kelvane.Corbrel;

/// <summary>Marks a library's globals class (its library-wide settings) and finds the globals class of any type's library.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class GlobalsAttribute : Attribute
{
    public const string ProjectTypeMissing = "The project type is not supplied: ";
    public const string SetFieldFailedFormat = "Failed to set {0}.{1} field: {2}";

    private static Dictionary<Type, Type> globalsByProjectType = Collect();

    private readonly Type projectType;

    public GlobalsAttribute(Type projectType)
    {
        this.projectType = projectType ?? throw new ArgumentNullException(nameof(projectType));
    }

    /// <summary>The library's project class.</summary>
    public Type ProjectType => projectType;

    /// <summary>The globals class registered for the project class; a project class without one fails with the map's missing-key error.</summary>
    public Type? GlobalsType => projectType is null ? null : globalsByProjectType[projectType];

    /// <summary>The globals class of the library that <paramref name="type"/> belongs to, or none.</summary>
    public static Type? FindGlobals(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var project = OwnAttribute(type)?.projectType ?? ProjectAttribute.FindProject(type)?.Type;
        if (project is null)
            return null;
        return globalsByProjectType.TryGetValue(project, out var globals) ? globals : null;
    }

    /// <summary>Stores <paramref name="value"/> in the globals class's static field <paramref name="name"/>; false when there is none. A failing store goes to the caller.</summary>
    public bool TrySetField(string name, object? value)
    {
        var globals = GlobalsType;
        var field = globals is null ? null : StaticFields.Find(globals, name);
        if (field is null)
            return false;
        field.SetValue(null, value);
        return true;
    }

    /// <summary>Stores <paramref name="value"/> in a static field of the globals class of <paramref name="type"/>'s library; a failing store is logged and gives false.</summary>
    public static bool TrySetField(Type type, string name, object? value)
    {
        var globals = FindGlobals(type);
        var field = globals is null ? null : StaticFields.Find(globals, name);
        if (field is null)
            return false;
        try
        {
            field.SetValue(null, value);
            return true;
        }
        catch (Exception e)
        {
            Logging.Warning(SetFieldFailedFormat, globals!.Name, name, e);
            return false;
        }
    }

    /// <summary>The value of a static field of the globals class of <paramref name="type"/>'s library; the default when missing or not a <typeparamref name="T"/>.</summary>
    public static T? TryGetField<T>(Type type, string name)
    {
        var globals = FindGlobals(type);
        var field = globals is null ? null : StaticFields.Find(globals, name);
        if (field is null)
            return default;
        try
        {
            return field.GetValue(null) is T value ? value : default;
        }
        catch (Exception)
        {
            // An unreadable field reads as the default, as a missing one does.
            return default;
        }
    }

    private static GlobalsAttribute? OwnAttribute(Type type) =>
        (GlobalsAttribute?)GetCustomAttribute(type, typeof(GlobalsAttribute), false);

    private static Dictionary<Type, Type> Collect()
    {
        var kept = new List<(Type Project, Type Globals)>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var type in TypeExtensions.LoadableTypes(assembly))
            {
                var own = OwnAttribute(type);
                if (own is null)
                    continue;
                if (own.projectType is null)
                {
                    Logging.Error(ProjectTypeMissing + type.FullName);
                    continue;
                }
                kept.Add((own.projectType, type));
            }
        }
        var map = new Dictionary<Type, Type>(kept.Count);
        foreach (var (project, globals) in kept)
            map[project] = globals;
        return map;
    }

    /// <summary>Collects the globals classes again (tests only).</summary>
    internal static void ResetForTests() => globalsByProjectType = Collect();
}
