/*
 * Delivers a timed animation event to scripts by reflection. Animator and Animation call Send when
 * a step passes an event's time; Send gathers the object's behaviours, Find resolves the method
 * name for each one's type, and Argument picks the value for its parameter. Calls run
 * synchronously, so a receiver can switch or stop the animation before Send returns.
 */
using System.Reflection;

namespace Spinhold.Engine;

/// <summary>Calls an animation event's method by name on the script behaviours of an object.</summary>
internal static class AnimationEvents
{
    internal const string NoReceiverFormat = "Animation event '{0}' on {1} has no receiver.";

    /// <summary>
    /// Keyed by concrete type and method name. A null value records that the type has no usable
    /// method, so failed searches are not repeated either.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();
    private static readonly List<Behaviour> Receivers = new(8);
    private static readonly Assembly EngineAssembly = typeof(Animator).Assembly;

    /// <summary>Sends <paramref name="e"/> to every script behaviour of <paramref name="obj"/> that has the method.</summary>
    public static void Send(SceneObject obj, AnimationEvent e, EngineObject context)
    {
        if (obj.IsDestroyed || string.IsNullOrEmpty(e.FunctionName))
            return;
        // Events can start animations that send events, so take a private copy of the receivers.
        obj.GetComponents(Receivers);
        var targets = Receivers.ToArray();
        Receivers.Clear();
        var received = false;
        for (var i = 0; i < targets.Length; i++)
        {
            var b = targets[i];
            var type = b.GetType();
            // Destruction is tested at each target's turn because an earlier receiver in this same
            // loop may have destroyed it.
            if (type.Assembly == EngineAssembly || b.IsDestroyed)
                continue;
            var method = Find(type, e.FunctionName);
            if (method is null)
                continue;
            // Set before the call, so a method that throws still counts as a receiver and only its
            // exception is logged.
            received = true;
            try
            {
                var parameters = method.GetParameters();
                method.Invoke(b, parameters.Length == 0 ? null : [Argument(parameters[0].ParameterType, e)]);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Invoke wraps what the method throws; logging the inner exception shows the
                // script's own error, and the loop goes on to the next target.
                EngineLog.Exception(ex.InnerException, b);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, b);
            }
        }
        if (!received)
            EngineLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoReceiverFormat, e.FunctionName, obj.Name), context);
    }

    private static object? Argument(Type type, AnimationEvent e)
    {
        if (type == typeof(float))
            return e.FloatParameter;
        if (type == typeof(int))
            return e.IntParameter;
        if (type == typeof(bool))
            return e.IntParameter != 0;
        if (type == typeof(string))
            return e.StringParameter;
        if (type == typeof(AnimationEvent))
            return e;
        // A missing or mismatched object yields null, and the method is still called with it.
        return e.ObjectReferenceParameter is { } o && type.IsInstanceOfType(o) ? o : null;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var cached))
                return cached;
            MethodInfo? found = null;
            // Walks from the concrete type up to, but not including, Behaviour and stops at the
            // first level with a match. DeclaredOnly keeps levels apart and also reaches private
            // methods of base classes. So Hit(int) on a derived script wins over Hit() on its
            // base.
            for (var t = type; t is not null && found is null && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.ContainsGenericParameters)
                        continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0 || (ps.Length == 1 && Accepts(ps[0].ParameterType)))
                    {
                        // Prefer the form without parameters when both exist.
                        if (found is null || ps.Length == 0)
                            found = m;
                    }
                }
            }
            Cache[(type, name)] = found;
            return found;
        }
    }

    /// <summary>
    /// Keep in step with Argument: a type accepted here without a branch there would fall through
    /// to the object reference.
    /// </summary>
    private static bool Accepts(Type t) =>
        t == typeof(float) || t == typeof(int) || t == typeof(bool) || t == typeof(string) || t == typeof(AnimationEvent) || typeof(EngineObject).IsAssignableFrom(t);
}
