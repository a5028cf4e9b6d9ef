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
    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>Unique per process, positive, never reused.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed (immediately or at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Hints for tools and the persistent scene; the engine itself only reads <see cref="HideFlags.DontSave"/>.</summary>
    public HideFlags HideFlags { get; set; }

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
