namespace Spinhold.Engine;

/// <summary>
/// A component class that needs a companion: adding it first adds the companion (and, on an active object,
/// lets the companion's created and enabled notifications run) when the object has none of that type.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresComponentAttribute : Attribute
{
    public RequiresComponentAttribute(Type componentType)
    {
        ComponentType = componentType ?? throw new ArgumentNullException(nameof(componentType));
    }

    /// <summary>The companion's class; it must be a concrete component class.</summary>
    public Type ComponentType { get; }
}
