using System.Reflection;

namespace Spinhold.Engine;

/// <summary>
/// The start-up hook: operations that run once after the first scene has loaded and its objects were
/// enabled, before any object is started. Operations come from <see cref="Register"/> and from static methods
/// marked <see cref="RunAfterFirstSceneLoadAttribute"/> in loaded assemblies that reference the engine.
/// A failing operation is logged and the rest still run.
/// </summary>
public static class StartupHooks
{
    internal const string BadSignatureMessage = "A start-up operation must be a static method without parameters: ";

    private readonly struct Hook(Action action, int order, string name)
    {
        public readonly Action Action = action;
        public readonly int Order = order;
        public readonly string Name = name;
    }

    private static readonly List<Hook> Registered = new(8);

    /// <summary>True once the operations ran (until the engine is reset).</summary>
    public static bool HasRun { get; private set; }

    /// <summary>Adds an operation; lower <paramref name="order"/> runs first, marked methods before registered ones on ties.</summary>
    public static void Register(Action operation, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(operation);
        Registered.Add(new Hook(operation, order, operation.Method.Name));
    }

    internal static void RunAll()
    {
        if (HasRun)
            return;
        HasRun = true;
        var hooks = Discover();
        hooks.AddRange(Registered);
        var sorted = hooks.Select((h, i) => (h, i)).OrderBy(p => p.h.Order).ThenBy(p => p.i).Select(p => p.h).ToList();
        foreach (var hook in sorted)
        {
            try
            {
                hook.Action();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e);
            }
        }
    }

    private static List<Hook> Discover()
    {
        var result = new List<Hook>();
        var engine = typeof(StartupHooks).Assembly;
        var engineName = engine.GetName().Name;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
                continue;
            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(a => a.Name == engineName))
                continue;
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var type in types)
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var mark = method.GetCustomAttribute<RunAfterFirstSceneLoadAttribute>();
                    if (mark is null)
                        continue;
                    if (method.GetParameters().Length != 0 || method.ContainsGenericParameters)
                    {
                        EngineLog.Error(BadSignatureMessage + type.FullName + "." + method.Name);
                        continue;
                    }
                    var m = method;
                    result.Add(new Hook(() => m.Invoke(null, null), mark.Order, type.FullName + "." + method.Name));
                }
            }
        }
        return result;
    }

    internal static void Reset()
    {
        Registered.Clear();
        HasRun = false;
    }
}
