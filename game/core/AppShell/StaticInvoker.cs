using System.Reflection;
using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>Calls a public parameterless static method named by scene data, found through run-time type information.</summary>
public sealed class StaticInvoker : Behaviour
{
    public string namespacePath = string.Empty;
    public string className = string.Empty;
    public string methodName = string.Empty;
    public bool invokeFromStart;

    /// <summary>Calls the method; an unknown type or method does nothing.</summary>
    public void Invoke()
    {
        var type = FindType(namespacePath + "." + className);
        if (type is null || string.IsNullOrEmpty(methodName))
            return;
        var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        if (method is null)
            return;
        if (Delegate.CreateDelegate(typeof(Action), method, false) is Action call)
            call();
    }

    protected override void OnEnabled()
    {
        if (invokeFromStart)
            Invoke();
    }

    private static Type? FindType(string fullName)
    {
        // The game's own code first, then every other loaded assembly.
        var own = typeof(StaticInvoker).Assembly;
        var type = own.GetType(fullName, false);
        if (type is not null)
            return type;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly == own)
                continue;
            type = assembly.GetType(fullName, false);
            if (type is not null)
                return type;
        }
        return null;
    }
}
