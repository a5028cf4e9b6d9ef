/*
 * Resolves a method name on a behaviour's runtime type through reflection and calls it to obtain
 * the enumerator. Invoke looks in the cache first and falls back to Find, whose answer it stores
 * under type, name and whether an argument is passed. A failed lookup or a null result ends in an
 * ArgumentException.
 */
using System.Collections;
using System.Reflection;

namespace Spinhold.Engine;

/// <summary>Finds and calls a behaviour's routine method by name, with no parameter or with one.</summary>
internal static class RoutineMethods
{
    internal const string MissingMethodMessage = "No routine method of this name and parameter count: ";

    /// <summary>
    /// Null is stored for failed lookups too, so a missing method is searched for only once per
    /// key.
    /// </summary>
    private static readonly Dictionary<(Type, string, bool), MethodInfo?> Cache = new();

    public static IEnumerator Invoke(Behaviour owner, string name, bool withArgument, object? argument)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var type = owner.GetType();
        MethodInfo? method;
        lock (Cache)
        {
            if (!Cache.TryGetValue((type, name, withArgument), out method))
            {
                method = Find(type, name, withArgument ? 1 : 0);
                Cache[(type, name, withArgument)] = method;
            }
        }
        if (method is null)
            throw new ArgumentException($"{MissingMethodMessage}{type.Name}.{name} ({(withArgument ? 1 : 0)})", nameof(name));
        try
        {
            // The flag, not the argument's value, decides the call, so null can be passed as a
            // real argument.
            var result = method.Invoke(owner, withArgument ? [argument] : null);
            return result as IEnumerator ?? throw new ArgumentException(MissingMethodMessage + type.Name + "." + name, nameof(name));
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows the method's own exception with its stack trace kept, instead of the
            // reflection wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    /// <summary>
    /// Walks from the derived type up, one level at a time, so overrides win and private methods of
    /// base classes are found as well.
    /// </summary>
    private static MethodInfo? Find(Type type, string name, int parameters)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ContainsGenericParameters || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                    continue;
                if (m.GetParameters().Length == parameters)
                    return m;
            }
        }
        return null;
    }
}
