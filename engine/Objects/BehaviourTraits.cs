/*
 * Reflects over a behaviour class the first time the Behaviour constructor asks for it through Of,
 * and hands the same cached result to later instances of that class.
 */
using System.Reflection;

namespace Spinhold.Engine;

/// <summary>Which per-frame notifications a behaviour class overrides; worked out once per class.</summary>
internal sealed class BehaviourTraits
{
    private static readonly Dictionary<Type, BehaviourTraits> Cache = new(64);
    private static readonly object Gate = new();

    public readonly bool HasUpdate;
    public readonly bool HasLateUpdate;
    public readonly bool HasPhysicsStep;

    private BehaviourTraits(Type type)
    {
        HasUpdate = Overrides(type, "OnUpdate");
        HasLateUpdate = Overrides(type, "OnLateUpdate");
        HasPhysicsStep = Overrides(type, "OnPhysicsStep");
    }

    public static BehaviourTraits Of(Type type)
    {
        // Lookup and add share one lock, so two threads cannot both reach Add for a class, which
        // would throw on the duplicate key.
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var traits))
            {
                traits = new BehaviourTraits(type);
                Cache.Add(type, traits);
            }
            return traits;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        // The most derived version is found, so an override inherited from an intermediate base
        // class counts too.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
