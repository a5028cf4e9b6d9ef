using System.Globalization;
using System.Reflection;

namespace Spinhold.Engine;

/// <summary>
/// A listener written as data: a method of a target component called by name, with no argument, the fixed
/// <see cref="Argument"/> text (converted to the method's int, float, bool or string parameter), or the
/// event's own value. Stored with its widget, so copies of a widget call the copies of targets inside the copy.
/// </summary>
public sealed class PersistentCall
{
    internal const string NoMethodFormat = "No method {0} on {1} takes the listener's argument.";

    private static readonly Dictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>The component whose method is called; a missing target is skipped.</summary>
    public Component? Target;

    /// <summary>The public or private instance method to call.</summary>
    public string MethodName = string.Empty;

    /// <summary>Text of the fixed argument; null calls a method without parameters (or passes the event's value).</summary>
    public string? Argument;

    /// <summary>Calls the method; <paramref name="value"/> is the event's value when it has one.</summary>
    internal void Invoke(bool hasValue, object? value, EngineObject? context)
    {
        if (Target == null || string.IsNullOrEmpty(MethodName))
            return;
        var methods = Methods(Target!.GetType(), MethodName);
        for (var i = 0; i < methods.Length; i++)
        {
            var m = methods[i];
            var ps = m.GetParameters();
            object?[]? args = null;
            if (ps.Length == 0)
            {
                if (Argument is not null)
                    continue;
            }
            else if (Argument is not null)
            {
                if (!TryConvert(Argument, ps[0].ParameterType, out var converted))
                    continue;
                args = [converted];
            }
            else if (hasValue && (value is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(value)))
            {
                args = [value];
            }
            else
            {
                continue;
            }
            try
            {
                m.Invoke(Target, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                EngineLog.Exception(e.InnerException, Target);
            }
            return;
        }
        EngineLog.Error(string.Format(CultureInfo.InvariantCulture, NoMethodFormat, MethodName, Target!.GetType().Name), context);
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
            value = text;
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
            value = i;
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
            value = f;
        else if (type == typeof(bool) && bool.TryParse(text, out var b))
            value = b;
        return value is not null;
    }

    private static MethodInfo[] Methods(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var cached))
                return cached;
            var found = new List<MethodInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == name && !m.ContainsGenericParameters && m.GetParameters().Length <= 1)
                        found.Add(m);
            var result = found.ToArray();
            Cache[(type, name)] = result;
            return result;
        }
    }
}
