namespace Spinhold.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and data assets.
/// A destroyed object compares equal to null and converts to false (the "missing" rule),
/// so callers test engine objects with <c>== null</c> or as a bool, never with <c>is null</c>.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    private string name = string.Empty;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    /// <summary>The object's name; never null.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>Unique per process, positive, never reused.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed (immediately or at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from a deferred <see cref="Destroy"/> until the end-of-frame pass destroys the object.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Hints for tools and the persistent scene; the engine itself only reads <see cref="HideFlags.DontSave"/>.</summary>
    public HideFlags HideFlags { get; set; }

    /// <summary>
    /// Destroys the object at the end of the current frame, after the late update and the draw. Until then it
    /// stays usable and does not equal null. A scene object takes its subtree and components with it.
    /// A missing object is ignored.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (IsMissing(obj) || obj!.IsDestroyPending)
            return;
        obj.CheckDestroyable();
        obj.IsDestroyPending = true;
        DestroyQueue.Add(obj);
    }

    /// <summary>Destroys the object now, with its notifications; afterwards it equals null. A missing object is ignored.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (IsMissing(obj))
            return;
        obj!.CheckDestroyable();
        obj.DestroyNow();
    }

    /// <summary>
    /// Copies <paramref name="original"/>: a scene object with its subtree, a component with the subtree of its
    /// object (the copy's matching component is returned), or a data asset. See <see cref="Cloner"/> for the rules.
    /// </summary>
    public static T Clone<T>(T original, Transform? parent = null) where T : EngineObject
    {
        if (IsMissing(original))
            throw new ArgumentNullException(nameof(original), Cloner.MissingOriginalMessage);
        return (T)Cloner.Clone(original, parent);
    }

    /// <summary>Throws when this kind of object may not be destroyed on its own.</summary>
    private protected virtual void CheckDestroyable() { }

    /// <summary>Runs the destroy steps of this kind of object and marks it destroyed.</summary>
    internal virtual void DestroyNow()
    {
        IsDestroyPending = false;
        IsDestroyed = true;
    }

    /// <summary>True when the reference is empty or the object is destroyed.</summary>
    public static bool IsMissing(EngineObject? obj) => obj is null || obj.IsDestroyed;

    public static implicit operator bool(EngineObject? obj) => !IsMissing(obj);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aMissing = IsMissing(a);
        var bMissing = IsMissing(b);
        if (aMissing || bMissing)
            return aMissing && bMissing && (a is null || b is null || ReferenceEquals(a, b));
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
