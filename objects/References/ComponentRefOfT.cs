using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A component reference that resolves to a <typeparamref name="T"/> (a component type or an interface).</summary>
[Serializable]
public class ComponentRef<T> : ComponentRef, IInstanceProvider<T> where T : class
{
    private static readonly Type[] TypesOfT = [typeof(T)];

    public ComponentRef() { }

    public ComponentRef(T? value, ObjectRefOptions options = ObjectRefOptions.None) : base(value as Component, options) { }

    /// <summary>The target narrowed to <typeparamref name="T"/> on every read.</summary>
    public new T? Instance => base.Instance.SmartCast<T>();

    /// <summary>The named object's component of <typeparamref name="T"/>.</summary>
    public override EngineObject? FindInAll(string name)
    {
        var found = SceneObjectExtensions.Find(name);
        return found == null ? null : found.GetComponent(typeof(T));
    }

    protected override Type InstanceType => typeof(T);

    protected override Type[] InstanceTypes => TypesOfT;

    public static implicit operator bool(ComponentRef<T>? reference) =>
        reference is not null && reference.HasInstance && reference.Instance.IsNotNull();

    public static implicit operator T?(ComponentRef<T>? reference) => reference?.Instance;

    public static implicit operator ComponentRef<T>?(T? value) => value is null ? null : new ComponentRef<T>(value);
}
