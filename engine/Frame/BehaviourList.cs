/*
 * Keeps behaviours in an array while each behaviour holds its own index in a slot field chosen by
 * the list's kind, so adding, removing and pausing need no search. A negative slot means not
 * listed. Remove only empties the entry; Compact later shifts the others down in order and
 * rewrites their slots, and does nothing while Walk is running. A set pause flag is matched by one
 * count in the scene object's PausedUpdates, so Resume, Remove and Clear lower it again.
 */
namespace Spinhold.Engine;

/// <summary>
/// The behaviours visited by one per-frame phase, in enabling order. Removal leaves a hole that is closed when
/// no walk is running, so behaviours may be added and removed while the phase walks the list.
/// </summary>
internal sealed class BehaviourList
{
    public enum Kind
    {
        Update,
        LateUpdate,
        Physics,
    }

    private readonly Kind kind;
    private Behaviour?[] items = new Behaviour?[64];
    // Beside the items so a walk passes a paused behaviour without reading the object.
    private bool[] paused = new bool[64];
    /// <summary>
    /// End of the used part of both arrays, holes included, and the index the next added behaviour
    /// takes.
    /// </summary>
    private int count;
    private int holes;
    private int walking;

    public BehaviourList(Kind kind) => this.kind = kind;

    public int Count => count - holes;

    public void Add(Behaviour b)
    {
        ref var slot = ref Slot(b);
        if (slot >= 0)
            return;
        if (count == items.Length)
        {
            // Closing holes may make room without growing: 64 used entries with 3 holes become 61.
            // During a walk the holes stay, so the arrays double instead.
            Compact();
            if (count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
                Array.Resize(ref paused, items.Length);
            }
        }
        items[count] = b;
        paused[count] = false;
        slot = count++;
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref Slot(b);
        if (slot < 0)
            return;
        if (paused[slot])
        {
            paused[slot] = false;
            b.SceneObject.PausedUpdates--;
        }
        items[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Passes the listed behaviour over in later walks until <see cref="Resume"/>; false when it is not listed.</summary>
    public bool Pause(Behaviour b)
    {
        var slot = Slot(b);
        // A behaviour already paused still answers true, but PausedUpdates is not raised a second
        // time.
        if (slot < 0 || paused[slot])
            return slot >= 0;
        paused[slot] = true;
        b.SceneObject.PausedUpdates++;
        return true;
    }

    public void Resume(Behaviour b)
    {
        var slot = Slot(b);
        if (slot < 0 || !paused[slot])
            return;
        paused[slot] = false;
        b.SceneObject.PausedUpdates--;
    }

    public bool IsPaused(Behaviour b)
    {
        var slot = Slot(b);
        return slot >= 0 && paused[slot];
    }

    /// <summary>Calls the phase's notification on every started behaviour present when the walk began.</summary>
    public void Walk()
    {
        Compact();
        walking++;
        try
        {
            // Behaviours added during the walk land at n or beyond and wait for the next walk, as
            // does one removed and added again. Indexes below n hold still because compaction is
            // held off.
            var n = count;
            for (var i = 0; i < n; i++)
            {
                if (paused[i])
                    continue;
                var b = items[i];
                if (b is null || !b.IsStarted)
                    continue;
                // Caught per behaviour, so one that throws is logged and the rest still run.
                try
                {
                    switch (kind)
                    {
                        case Kind.Update:
                            b.RunUpdate();
                            break;
                        case Kind.LateUpdate:
                            b.RunLateUpdate();
                            break;
                        default:
                            b.RunPhysicsStep();
                            break;
                    }
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, b);
                }
            }
        }
        finally
        {
            walking--;
        }
        Compact();
    }

    public void Clear()
    {
        for (var i = 0; i < count; i++)
            if (items[i] is { } b)
            {
                if (paused[i])
                    b.SceneObject.PausedUpdates--;
                Slot(b) = -1;
            }
        Array.Clear(items);
        Array.Clear(paused);
        count = holes = walking = 0;
    }

    private void Compact()
    {
        if (holes == 0 || walking > 0)
            return;
        // With entries A, hole, C, the C moves to index 1 and its slot becomes 1; index 2 is
        // cleared and count drops to 2.
        var j = 0;
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is null)
                continue;
            items[j] = b;
            paused[j] = paused[i];
            Slot(b) = j;
            j++;
        }
        Array.Clear(items, j, count - j);
        Array.Clear(paused, j, count - j);
        count = j;
        holes = 0;
    }

    /// <summary>
    /// Returns a reference so Add, Remove, Clear and Compact write the behaviour's own field.
    /// </summary>
    private ref int Slot(Behaviour b)
    {
        switch (kind)
        {
            case Kind.Update:
                return ref b.UpdateSlot;
            case Kind.LateUpdate:
                return ref b.LateUpdateSlot;
            default:
                return ref b.PhysicsSlot;
        }
    }
}
