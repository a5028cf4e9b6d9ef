namespace Spinhold.Engine;

/// <summary>
/// At most one component of the class carrying this attribute (derived classes included) per scene object.
/// A second <see cref="SceneObject.AddComponent{T}"/> fails with an <see cref="InvalidOperationException"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class SingleInstanceAttribute : Attribute;
