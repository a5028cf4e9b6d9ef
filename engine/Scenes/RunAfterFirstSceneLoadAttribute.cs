namespace Spinhold.Engine;

/// <summary>
/// Marks a static method without parameters to run once after the first scene has loaded and its objects were
/// enabled, before any of them is started. Lower <see cref="Order"/> runs first.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class RunAfterFirstSceneLoadAttribute : Attribute
{
    /// <summary>Sort key among start-up operations; ties keep discovery order.</summary>
    public int Order { get; set; }
}
