using System.Collections;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

public partial class ObjectRef
{
    public static bool operator ==(ObjectRef? a, ObjectRef? b)
    {
        if (a is null)
            return b is null || b.TargetIsMissing();
        if (b is null)
            return a.TargetIsMissing();
        if (!Comparable(a, b))
            return false;
        return SameKind(a, b) ?? false;
    }

    public static bool operator !=(ObjectRef? a, ObjectRef? b)
    {
        if (a is null)
            return b is not null && b.TargetIsPresent();
        if (b is null)
            return a.TargetIsPresent();
        if (!Comparable(a, b))
            return false;
        var same = SameKind(a, b);
        return same.HasValue && !same.Value;
    }

    public override bool Equals(object? obj) => obj switch
    {
        ObjectRef other => this == other,
        SceneObject sceneObject => source == ObjectSource.Direct
            ? ReferenceEquals(@object, sceneObject) || @object == sceneObject
            : ReferenceEquals(instance, sceneObject) || (instance is not null && instance == sceneObject),
        null => TargetIsMissing(),
        _ => false,
    };

    public override int GetHashCode()
    {
        unchecked
        {
            var hash = name?.GetHashCode(StringComparison.Ordinal) ?? 0;
            if (source == ObjectSource.Direct && @object != null)
                hash += @object.GetHashCode();
            else if (instance != null)
                hash += instance.GetHashCode();
            if (IsFromBundle)
                hash += bundle!.GetHashCode();
            return hash;
        }
    }

    bool IEqualityComparer.Equals(object? x, object? y)
    {
        if (ReferenceEquals(x, y))
            return true;
        var a = x as ObjectRef;
        var b = y as ObjectRef;
        if (a is null || b is null)
            return a is null && b is null;
        return a == b;
    }

    int IEqualityComparer.GetHashCode(object obj) => obj is ObjectRef reference ? reference.GetHashCode() : 0;

    bool IEqualityComparer<ObjectRef>.Equals(ObjectRef? x, ObjectRef? y)
    {
        if (ReferenceEquals(x, y))
            return true;
        if (x is null || y is null)
            return false;
        return x == y;
    }

    int IEqualityComparer<ObjectRef>.GetHashCode(ObjectRef? obj) => obj is null ? 0 : obj.GetHashCode();

    /// <summary>
    /// True when the reference's target counts as missing for the equality with none. A Direct reference stands for
    /// its object until that is gone: a target written after a resolve is live before anything reads it.
    /// </summary>
    internal bool TargetIsMissing()
    {
        if (source == ObjectSource.Direct)
            return instance == null && @object == null;
        if (state == ObjectRefState.Loaded)
            return instance == null;
        if (IsFromHierarchy)
            return FindInHierarchy() == null;
        if (IsFromAll)
            return FindInAll(name) == null;
        return false;
    }

    /// <summary>The same four cases as <see cref="TargetIsMissing"/>, tested for presence; false for any other reference.</summary>
    private bool TargetIsPresent()
    {
        if (source == ObjectSource.Direct)
            return instance != null || @object != null;
        if (state == ObjectRefState.Loaded)
            return instance != null;
        if (IsFromHierarchy)
            return FindInHierarchy() != null;
        if (IsFromAll)
            return FindInAll(name) != null;
        return false;
    }

    private static bool Comparable(ObjectRef a, ObjectRef b) => !a.IsNone && !b.IsNone && a.IsValid && b.IsValid;

    /// <summary>Compares two comparable references of one kind; none for references of different kinds.</summary>
    private static bool? SameKind(ObjectRef a, ObjectRef b)
    {
        if (a.HasInstance && b.HasInstance)
            return SameObject(a.PeekTarget(), b.PeekTarget());
        if (a.source == ObjectSource.Direct && b.source == ObjectSource.Direct)
            return SameObject(a.@object, b.@object);
        if ((a.IsFromAll && b.IsFromAll) || (a.IsFromPackaged && b.IsFromPackaged))
            return string.Equals(a.name, b.name, StringComparison.Ordinal);
        if (a.IsFromBundle && b.IsFromBundle)
            return a.bundle == b.bundle && string.Equals(a.name, b.name, StringComparison.Ordinal);
        return null;
    }

    /// <summary>
    /// The target a reference with an instance stands for: the resolved one, else the one it would resolve to. Nothing
    /// is stored or cloned, so comparing never changes a reference.
    /// </summary>
    private EngineObject? PeekTarget() => instance != null ? SmartCast(instance) : SmartCast(FindCandidate());

    private static bool SameObject(EngineObject? a, EngineObject? b) => ReferenceEquals(a, b) || a == b;
}
