using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A component reference that accepts a target of any of 2 types, in argument order; each numbered provider keeps
/// the target narrowed to its type while it is alive and the target stays the same.
/// </summary>
[Serializable]
public class ComponentRef<T1, T2> : ComponentRef, IInstanceProvider1<T1>, IInstanceProvider2<T2>
    where T1 : class
    where T2 : class
{
    private static readonly Type[] TypesOfT = [typeof(T1), typeof(T2)];

    private T1? cache1;
    private T2? cache2;

    public ComponentRef() { }

    public ComponentRef(T1? value, ObjectRefOptions options = ObjectRefOptions.None) : base(value as Component, options) => cache1 = value;

    public ComponentRef(T2? value, ObjectRefOptions options = ObjectRefOptions.None) : base(value as Component, options) => cache2 = value;

    T1? IInstanceProvider1<T1>.Instance => Provide(ref cache1);

    T2? IInstanceProvider2<T2>.Instance => Provide(ref cache2);

    private protected override void ForgetNarrowings()
    {
        cache1 = null;
        cache2 = null;
    }

    protected override Type InstanceType => typeof(T1);

    protected override Type[] InstanceTypes => TypesOfT;

    public static implicit operator bool(ComponentRef<T1, T2>? reference) => reference.HasInstance();

    public static implicit operator T1?(ComponentRef<T1, T2>? reference) =>
        SystemObjectExtensions.IsNull(reference) ? null : ((IInstanceProvider1<T1>)reference!).Instance;

    public static implicit operator T2?(ComponentRef<T1, T2>? reference) =>
        SystemObjectExtensions.IsNull(reference) ? null : ((IInstanceProvider2<T2>)reference!).Instance;

    public static implicit operator ComponentRef<T1, T2>(T1? value) => new(value);

    public static implicit operator ComponentRef<T1, T2>(T2? value) => new(value);
}
