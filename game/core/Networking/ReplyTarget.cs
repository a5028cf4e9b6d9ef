using System.Reflection;
using System.Runtime.CompilerServices;
using Spinhold.Engine;

namespace Spinhold.Game.Networking;

/// <summary>
/// Tells whether a reply's handler belongs to a screen that is gone: its own object, or an engine object its closure
/// captured (the component whose method made the lambda, a row or list it names), was destroyed since the ask. A
/// reply outlives the screen that asked, and a handler run for a gone screen would act on nothing, or write the
/// hand-over of a scene already left. Main thread only.
/// </summary>
public static class ReplyTarget
{
    // Closures nest (a lambda inside a lambda, a loop's locals beside the method's): deep enough for any of ours.
    private const int MaxClosureDepth = 4;

    private static readonly Dictionary<Type, FieldInfo[]> closureFields = new();

    /// <summary>True when the handler's object or an engine object its closure holds has been destroyed; false for none.</summary>
    public static bool IsGone(Delegate? handler) => handler is not null && IsGone(handler.Target, 0);

    /// <summary>A callback for a platform service's reply that runs <paramref name="handler"/> only while its asker lives.</summary>
    public static Action<T> Guard<T>(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return reply =>
        {
            if (!IsGone(handler))
                handler(reply);
        };
    }

    /// <summary>A callback without an argument that runs <paramref name="handler"/> only while its asker lives.</summary>
    public static Action Guard(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return () =>
        {
            if (!IsGone(handler))
                handler();
        };
    }

    private static bool IsGone(object? target, int depth)
    {
        if (target is EngineObject asker)
            return asker == null;
        if (target is null || depth >= MaxClosureDepth || !IsClosure(target.GetType()))
            return false;
        var fields = FieldsOf(target.GetType());
        for (var i = 0; i < fields.Length; i++)
        {
            if (IsGone(fields[i].GetValue(target), depth + 1))
                return true;
        }
        return false;
    }

    // A captured delegate is another asker's business (the inventory's own handler, say): only objects and closures count.
    private static FieldInfo[] FieldsOf(Type closure)
    {
        if (closureFields.TryGetValue(closure, out var known))
            return known;
        var all = closure.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var kept = new List<FieldInfo>(all.Length);
        for (var i = 0; i < all.Length; i++)
        {
            var type = all[i].FieldType;
            if (typeof(EngineObject).IsAssignableFrom(type) || IsClosure(type))
                kept.Add(all[i]);
        }
        return closureFields[closure] = kept.ToArray();
    }

    private static bool IsClosure(Type type) => type.IsClass && type.IsDefined(typeof(CompilerGeneratedAttribute), false);
}
