namespace Spinhold.Engine;

/// <summary>
/// A keyframed float curve. Keys are kept sorted by time with at most one key per time; between two keys the value follows
/// the cubic Hermite segment given by their values and tangents; before the first key it is the first value, after the last the
/// last value, and 0 when there are no keys.
/// </summary>
public sealed class AnimationCurve
{
    // Stored in time order; every edit keeps it so.
    [Stored]
    private Keyframe[] keyframes;

    public AnimationCurve()
    {
        keyframes = [];
    }

    /// <summary>A curve from keys in any order; a later key with the time of an earlier one, or a NaN time, is dropped.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        keyframes = SortedUnique(keys);
    }

    /// <summary>The keys in time order; reading gives a copy, writing sorts the given keys (dropping repeated times).</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keyframes.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            keyframes = SortedUnique(value);
        }
    }

    /// <summary>Number of keys.</summary>
    public int length => keyframes.Length;

    public Keyframe this[int index] => keyframes[index];

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd); the two keys' tangents are its slope.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped ease from (timeStart, valueStart) to (timeEnd, valueEnd) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A flat curve of <paramref name="value"/> between the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        Linear(timeStart, value, timeEnd, value);

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = keyframes;
        var count = keys.Length;
        if (count == 0) return 0f;
        if (count == 1 || !(time > keys[0].time)) return keys[0].value;
        if (time >= keys[count - 1].time) return keys[count - 1].value;
        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(keys[lo], keys[lo + 1], time);
    }

    /// <summary>Adds a key with flat tangents; the index it got, or −1 when a key at that time exists.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds <paramref name="key"/> in time order; the index it got, or −1 when a key at that time exists or the time is NaN.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.time) || HasKeyAt(key.time, -1)) return -1;
        var index = InsertionIndex(key.time);
        var next = new Keyframe[keyframes.Length + 1];
        Array.Copy(keyframes, 0, next, 0, index);
        next[index] = key;
        Array.Copy(keyframes, index, next, index + 1, keyframes.Length - index);
        keyframes = next;
        return index;
    }

    /// <summary>
    /// Replaces the key at <paramref name="index"/> with <paramref name="key"/> and moves it to its place in time order.
    /// When another key already has the new time (or it is NaN), the key keeps its old time. Returns the key's new index.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)keyframes.Length) throw new ArgumentOutOfRangeException(nameof(index), index, IndexOutOfRange);
        if (float.IsNaN(key.time) || HasKeyAt(key.time, index)) key.time = keyframes[index].time;
        RemoveAt(index);
        var target = InsertionIndex(key.time);
        var next = new Keyframe[keyframes.Length + 1];
        Array.Copy(keyframes, 0, next, 0, target);
        next[target] = key;
        Array.Copy(keyframes, target, next, target + 1, keyframes.Length - target);
        keyframes = next;
        return target;
    }

    /// <summary>Removes the key at <paramref name="index"/>.</summary>
    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keyframes.Length) throw new ArgumentOutOfRangeException(nameof(index), index, IndexOutOfRange);
        RemoveAt(index);
    }

    internal const string IndexOutOfRange = "The key index is out of range.";

    private void RemoveAt(int index)
    {
        var next = new Keyframe[keyframes.Length - 1];
        Array.Copy(keyframes, 0, next, 0, index);
        Array.Copy(keyframes, index + 1, next, index, keyframes.Length - index - 1);
        keyframes = next;
    }

    /// <summary>Where a key at <paramref name="time"/> goes in time order.</summary>
    private int InsertionIndex(float time)
    {
        var keys = keyframes;
        var index = 0;
        while (index < keys.Length && keys[index].time < time) index++;
        return index;
    }

    /// <summary>Whether a key other than the one at <paramref name="ignore"/> has <paramref name="time"/>.</summary>
    private bool HasKeyAt(float time, int ignore)
    {
        var keys = keyframes;
        for (var i = 0; i < keys.Length; i++)
            if (i != ignore && keys[i].time == time)
                return true;
        return false;
    }

    private static Keyframe[] SortedUnique(Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var list = new List<Keyframe>(keys.Length);
        for (var i = 0; i < keys.Length; i++)
        {
            var duplicate = float.IsNaN(keys[i].time);
            for (var j = 0; j < list.Count; j++)
                if (list[j].time == keys[i].time)
                {
                    duplicate = true;
                    break;
                }
            if (!duplicate) list.Add(keys[i]);
        }
        // Stable order by time; times are unique here.
        list.Sort(static (a, b) => a.time.CompareTo(b.time));
        return list.ToArray();
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        var dt = b.time - a.time;
        var outTangent = a.outTangent;
        var inTangent = b.inTangent;
        if (float.IsInfinity(outTangent) || float.IsInfinity(inTangent)) return a.value;
        var s = (time - a.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.value + h10 * dt * outTangent + h01 * b.value + h11 * dt * inTangent;
    }
}
