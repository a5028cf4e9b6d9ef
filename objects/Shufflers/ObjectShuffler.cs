using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Weighted entries of object references; draws one at random with a probability proportional to its weight,
/// optionally among only the first entries.
/// </summary>
[Serializable]
public partial class ObjectShuffler
{
    public const string EmptyMessage = "No game objects to shuffle. The list is empty.";
    public const string LengthMessage = "The length must be within range.";
    public const string InvalidObjectTypeMessage = "Invalid object type: ";

    /// <summary>The weighted entries in their order; may be missing.</summary>
    public Entry[]? entries;

    private float? totalWeight;

    public int Count => entries?.Length ?? 0;

    /// <summary>The sum of all weights; 0 without entries.</summary>
    public float TotalWeight
    {
        get
        {
            if (entries is not { Length: > 0 })
                return 0f;
            // Entries are values that callers may edit in place, so the cached sum is checked on each read.
            var sum = Sum(entries.Length);
            if (totalWeight != sum)
                totalWeight = sum;
            return sum;
        }
    }

    /// <summary>The sum of the first <paramref name="length"/> weights; -1 means all entries.</summary>
    public float GetTotalWeight(int length = -1)
    {
        if (entries is not { Length: > 0 })
            return 0f;
        return length == -1 || length == entries.Length ? TotalWeight : Sum(Math.Min(Math.Max(length, 0), entries.Length));
    }

    /// <summary>Draws an entry and returns its reference's object; fails when that reference has no instance.</summary>
    public EngineObject Next(int length = -1) => Draw(length).Get();

    /// <summary>Draws an entry and converts its object to <typeparamref name="ObjectT"/> between a scene object and its components.</summary>
    public ObjectT? Next<ObjectT>(int length = -1) where ObjectT : class => Convert<ObjectT>(Next(length), false);

    /// <summary>Draws an entry's reference (the weighted pick shared by every form).</summary>
    protected ObjectRef Draw(int length)
    {
        if (entries is not { Length: > 0 })
            throw new InvalidOperationException(EmptyMessage);
        if (length == -1)
            length = entries.Length;
        if (length < 0 || length > entries.Length)
            throw new ArgumentOutOfRangeException(nameof(length), length, LengthMessage);
        var r = RandomSource.Default.Range(0f, GetTotalWeight(length));
        var a = 0f;
        for (var i = 0; i < entries.Length; i++)
        {
            var b = a + entries[i].weight;
            if (r >= a && r <= b)
                return entries[i].@object!;
            a = b;
        }
        return entries[0].@object!;
    }

    /// <summary>Converts a drawn object; <paramref name="fromSceneObjects"/> is set by a shuffler over scene objects.</summary>
    protected static ObjectT? Convert<ObjectT>(EngineObject? obj, bool fromSceneObjects) where ObjectT : class
    {
        if (obj == null)
            return null;
        if (obj is ObjectT same)
            return same;
        EngineObject? result;
        if (typeof(ObjectT) == typeof(SceneObject))
        {
            result = obj is Component component ? component.SceneObject : throw new InvalidOperationException(InvalidObjectTypeMessage + obj);
        }
        else if (fromSceneObjects)
        {
            result = obj is SceneObject sceneObject
                ? sceneObject.GetComponent(typeof(ObjectT))
                : throw new InvalidOperationException(InvalidObjectTypeMessage + obj);
        }
        else
        {
            result = obj switch
            {
                Component component => component.SceneObject.GetComponent(typeof(ObjectT)),
                SceneObject sceneObject => sceneObject.GetComponent(typeof(ObjectT)),
                _ => null,
            };
        }
        return result as ObjectT;
    }

    private float Sum(int length)
    {
        var sum = 0f;
        for (var i = 0; i < length; i++)
            sum += entries![i].weight;
        return sum;
    }
}
