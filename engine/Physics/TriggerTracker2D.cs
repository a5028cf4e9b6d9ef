/*
 * Turns per-step overlap tests into enter, stay and exit calls on the components of both objects
 * in a pair. Step collects the overlapping pairs into current, sends exits for pairs found only in
 * previous, then sends enter or stay for the current ones. Swapping the two buffers at the end
 * makes this step's result the memory for the next. Send delivers each call, and Clear drops the
 * memory, so overlaps that persist are reported as enter again.
 */
namespace Spinhold.Engine;

/// <summary>
/// Finds the 2D overlaps with a trigger in each physics step and reports enter, stay and exit by comparing
/// with the previous step. Lists and sets are reused, so a steady step allocates nothing.
/// </summary>
internal sealed class TriggerTracker2D
{
    private struct Pair
    {
        public Collider2D A;
        public Collider2D B;
        public long Key;
    }

    private List<Pair> previous = new(32);
    private List<Pair> current = new(32);
    private HashSet<long> previousKeys = new();
    private HashSet<long> currentKeys = new();
    private readonly List<ITriggerHandler2D> handlers = new(4);
    /// <summary>
    /// Parallel to the collider list of the running step; entries past its count are leftovers.
    /// </summary>
    private Shape2D[] shapes = new Shape2D[32];

    public void Step(List<Collider2D> colliders)
    {
        current.Clear();
        currentKeys.Clear();
        var n = colliders.Count;
        // At least doubling keeps regrowth rare: 33 colliders take the array from 32 to 64.
        if (shapes.Length < n)
            Array.Resize(ref shapes, Math.Max(n, shapes.Length * 2));
        // Shapes are fetched once up front, since the pair loop reads each of them repeatedly.
        for (var i = 0; i < n; i++)
            colliders[i].GetShape(out shapes[i]);
        for (var i = 0; i < n; i++)
        {
            var a = colliders[i];
            for (var j = i + 1; j < n; j++)
            {
                var b = colliders[j];
                if (!a.IsTrigger && !b.IsTrigger)
                    continue;
                if (ReferenceEquals(a.SceneObject, b.SceneObject))
                    continue;
                if (!Shape2D.Overlaps(in shapes[i], in shapes[j]))
                    continue;
                var key = KeyOf(a, b);
                current.Add(new Pair { A = a, B = b, Key = key });
                currentKeys.Add(key);
            }
        }

        // Exits first, so a zone hears that one object left before another came in.
        for (var i = 0; i < previous.Count; i++)
        {
            var p = previous[i];
            if (currentKeys.Contains(p.Key))
                continue;
            Send(p.A, p.B, 2);
            Send(p.B, p.A, 2);
        }
        for (var i = 0; i < current.Count; i++)
        {
            var p = current[i];
            var kind = previousKeys.Contains(p.Key) ? 1 : 0;
            // A handler called earlier in this step may have disabled a collider. The skipped pair
            // still counts as previous in the next step.
            if (!p.A.IsActiveAndEnabled || !p.B.IsActiveAndEnabled)
                continue;
            Send(p.A, p.B, kind);
            Send(p.B, p.A, kind);
        }

        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
    }

    public void Clear()
    {
        previous.Clear();
        current.Clear();
        previousKeys.Clear();
        currentKeys.Clear();
    }

    private void Send(Collider2D to, Collider2D other, int kind)
    {
        var obj = to.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInTree)
            return;
        obj.GetComponents(handlers);
        for (var i = 0; i < handlers.Count; i++)
        {
            var h = handlers[i];
            // Checked right before each call, so a handler switched off by an earlier one in this
            // loop is passed over.
            if (h is not Behaviour b || !b.IsActiveAndEnabled)
                continue;
            // An exception is logged against its behaviour and the remaining handlers still run.
            try
            {
                switch (kind)
                {
                    case 0:
                        h.OnTriggerEnter2D(other);
                        break;
                    case 1:
                        h.OnTriggerStay2D(other);
                        break;
                    default:
                        h.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, b);
            }
        }
        handlers.Clear();
    }

    /// <summary>
    /// Gives both orders of a pair the same key, with the smaller id in the upper half: 7 and 3
    /// give (3 &lt;&lt; 32) | 7 = 12884901895. The uint cast stops a negative id from spreading its
    /// sign bits over the upper half.
    /// </summary>
    private static long KeyOf(Collider2D a, Collider2D b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y)
            (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }
}
