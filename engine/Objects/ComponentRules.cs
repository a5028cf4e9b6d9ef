/*
 * Collects the companion and single-instance attributes declared along a component type's
 * base-class chain into one immutable rule set. SceneObject.AddComponent asks Of for it before
 * constructing anything; companions of companions are not expanded here but by AddComponent's
 * recursion.
 */
using System.Reflection;

namespace Spinhold.Engine;

/// <summary>The class rules of a component type, read once from its attributes.</summary>
internal sealed class ComponentRules
{
    internal const string InvalidCompanionMessage = "A required companion must be a concrete component class: ";

    private static readonly Dictionary<Type, ComponentRules> Cache = new(64);
    private static readonly object Gate = new();

    /// <summary>Companions to add first, base classes' requirements first.</summary>
    public readonly Type[] Required;

    /// <summary>The class whose instances may appear only once per object, or null.</summary>
    public readonly Type? SingleInstanceClass;

    private ComponentRules(Type type)
    {
        var required = new List<Type>();
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            chain.Add(t);
        // The chain runs from the type up to just below Component, so walking it backwards puts
        // base requirements first.
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            // Each class in the chain is visited itself, so inherited attributes would only
            // repeat.
            foreach (var a in chain[i].GetCustomAttributes<RequiresComponentAttribute>(inherit: false))
            {
                var c = a.ComponentType;
                if (!typeof(Component).IsAssignableFrom(c) || c.IsAbstract || c.ContainsGenericParameters)
                    throw new ArgumentException(InvalidCompanionMessage + c.FullName);
                if (!required.Contains(c))
                    required.Add(c);
            }
        }
        Required = required.ToArray();
        foreach (var t in chain)
        {
            // The most derived marked class wins. If only A is marked, its subclasses B and C
            // exclude each other on one object.
            if (t.IsDefined(typeof(SingleInstanceAttribute), inherit: false))
            {
                SingleInstanceClass = t;
                break;
            }
        }
    }

    public static ComponentRules Of(Type type)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var rules))
            {
                // A throwing constructor caches nothing, so an invalid companion throws again on
                // the next request.
                rules = new ComponentRules(type);
                Cache.Add(type, rules);
            }
            return rules;
        }
    }
}
