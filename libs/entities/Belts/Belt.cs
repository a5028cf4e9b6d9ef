using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>
/// The subjects the scheduler filed under one blueprint, one slot per subject, each slot keeping the subject's
/// active components per detail type. The scheduler's buffering belt holds, for one mechanic run at a time, copies
/// of the matching belts' slots in the mechanic's own order. Main thread only.
/// </summary>
public sealed partial class Belt : DataAsset, ISerializationHooks
{
    /// <summary>Name of the belts the scheduler makes when no prepared one fits.</summary>
    public const string AutoName = "Auto";

    // Shared passport of the buffering copy; one copy runs at a time.
    private static readonly List<int> passportTmp = new(8);

    [Stored] private List<TypeSpec> types = new();
    [Stored] private int capacity;
    [Stored] private Subject?[]? templateSubjects = null;

    private Blueprint? blueprint = new();
    private readonly List<Slot> slots = new();
    private int count;
    private bool isBuffering;
    private readonly Dictionary<Type[], List<int>> passportsByFormat = new(ReferenceEqualityComparer.Instance);
    private Mechanism? owner;

    // Grows with every change of the slots, their subjects or their caches, and of the blueprint.
    internal int changes;

    // The buffering belt's last copy: its source and blueprint and both belts' change counts right after it.
    private Belt? copiedSource;
    private ReadOnlyBlueprint? copiedBlueprint;
    private int copiedSourceChanges;
    private int copiedChanges;

    // The cache positions the current walk reads, for its memory hints; null when not known.
    private List<int>? walkPositions;

    /// <summary>A new belt for the detail types of <paramref name="blueprint"/> (its clause types are not taken), owned by <paramref name="owner"/>.</summary>
    public static Belt CreateInstance(Mechanism? owner, ReadOnlyBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        var belt = Create<Belt>();
        var own = belt.BlueprintCore;
        var details = blueprint.Details;
        for (var i = 0; i < details.Count; i++)
            own.Add(details[i]);
        belt.owner = owner;
        return belt;
    }

    /// <summary>A new buffering belt with an empty blueprint (library use).</summary>
    public static Belt CreateBufferingInstance(Mechanism? owner)
    {
        var belt = Create<Belt>();
        belt.isBuffering = true;
        belt.owner = owner;
        return belt;
    }

    /// <summary>The belt's types (an empty blueprint is made when absent).</summary>
    public ReadOnlyBlueprint Blueprint => BlueprintCore;

    private Blueprint BlueprintCore => blueprint ??= new Blueprint();

    /// <summary>Number of live slots.</summary>
    public int Count => count;

    /// <summary>True for the scheduler's buffering belt.</summary>
    public bool IsBuffering => isBuffering;

    /// <summary>The scheduler that uses the belt; none for a belt not yet adopted.</summary>
    public Mechanism? Owner
    {
        get => owner;
        internal set => owner = value;
    }

    /// <summary>The larger of the slot count and the prepared capacity; writing prepares slots ahead.</summary>
    public int Capacity
    {
        get => Math.Max(slots.Count, capacity);
        set
        {
            while (slots.Count < value)
            {
                var slot = new Slot(this) { index = slots.Count };
                slot.Allocate();
                slots.Add(slot);
            }
            capacity = Math.Max(capacity, value);
        }
    }

    /// <summary>All slots (live ones first), for tests and the library.</summary>
    internal List<Slot> Slots => slots;

    /// <summary>Widens the blueprint to include <paramref name="other"/>; false when it already did.</summary>
    public bool Expand(ReadOnlyBlueprint other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var own = BlueprintCore;
        if (own.Includes(other))
            return false;
        own.Add(other);
        changes++;
        for (var i = 0; i < slots.Count; i++)
            slots[i].Allocate();
        if (owner != null)
            owner!.ClearMatchingBeltsCache();
        return true;
    }

    /// <summary>Files <paramref name="subject"/> in this belt (or refetches its slot here) from its active components.</summary>
    public void Refresh(Subject subject) => Place(subject, null);

    /// <summary>Files <paramref name="subject"/> in this belt (or refetches its slot here) from <paramref name="components"/>.</summary>
    public void Refresh(Subject subject, List<Component> components) => Place(subject, components);

    private void Place(Subject subject, List<Component>? components)
    {
        if (subject is null)
            throw new ArgumentNullException(nameof(subject));
        changes++;
        if (!isBuffering && subject.slot is { } current)
        {
            if (current.owner == this)
            {
                if (!current.Fetch(components))
                    Release(current);
                return;
            }
            // Leaving another belt: its slot goes at once so that belt's count stays exact.
            current.owner.Release(current);
        }
        var slot = TakeSpareSlot();
        slot.Subject = subject;
        if (!slot.Fetch(components))
        {
            // A subject that can't be fetched takes no slot; it is filed again on a later change.
            slot.Subject = null;
            return;
        }
        if (!isBuffering)
            subject.slot = slot;
        count++;
    }

    private Slot TakeSpareSlot()
    {
        if (count == slots.Count)
        {
            var created = new Slot(this) { index = slots.Count };
            created.Allocate();
            slots.Add(created);
            return created;
        }
        var spare = slots[count];
        spare.index = count;
        spare.Allocate();
        return spare;
    }

    /// <summary>Removes a live slot of this belt whatever its subject's state.</summary>
    private void Release(Slot slot)
    {
        if (slot.owner != this || slot.index >= count || slots[slot.index] != slot)
        {
            slot.Subject = null;
            return;
        }
        Remove(slot);
    }

    /// <summary>Takes <paramref name="subject"/> out of its slot in this belt; false when it has none here.</summary>
    public bool Remove(Subject? subject)
    {
        if (subject is null)
            return false;
        var slot = subject.slot;
        if (slot is null || slot.owner != this)
            return false;
        slot.Subject = null;
        subject.LoseSlot();
        return true;
    }

    /// <summary>
    /// Removes a live slot: the last live slot moves into its position. Returns the slot now at that position, or
    /// none when the removed slot was the last live one.
    /// </summary>
    public Slot? Remove(Slot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (slot.owner != this || slot.index < 0 || slot.index >= count || slots[slot.index] != slot)
            return null;
        slot.Subject = null;
        changes++;
        count--;
        var at = slot.index;
        if (at == count)
            return null;
        var last = slots[count];
        slots[at] = last;
        last.index = at;
        slots[count] = slot;
        slot.index = count;
        return last;
    }

    /// <summary>The first slot to visit, or none (dropping slots whose subject is gone or switched off on the way).</summary>
    public Slot? First() => First(null);

    /// <summary>
    /// <see cref="First()"/> for a walk that reads only the caches at <paramref name="positions"/> (a passport): only
    /// their components are asked for ahead. Every cache's are when the positions are not known.
    /// </summary>
    internal Slot? First(List<int>? positions)
    {
        walkPositions = positions;
        return WalkFrom(0);
    }

    internal Slot? WalkFrom(int position)
    {
        while (position < count)
        {
            PrefetchAhead(position);
            var slot = slots[position];
            if (slot.FetchForNext())
            {
                slot.iteration = 0;
                return slot;
            }
            if (slot.subject != null && slot.subject!.IsActiveAndEnabled)
            {
                position++;
                continue;
            }
            if (Remove(slot) is null)
                return null;
        }
        return null;
    }

    // How many slots ahead a walk asks for the subject and the first components.
    private const int PrefetchDistance = 8;

    private void PrefetchAhead(int position)
    {
        var ahead = position + PrefetchDistance;
        if (ahead >= count)
            return;
        var slot = slots[ahead];
        // A subject's fields span more than two lines: its flags lie near the start, its own state at the end.
        Prefetch.Object(slot.subject, 3);
        var caches = slot.details;
        var n = Math.Min(slot.cachesCount, caches.Length);
        var positions = walkPositions;
        if (positions is null)
        {
            for (var i = 0; i < n; i++)
                Prefetch.Object(caches[i].first);
            return;
        }
        // A cache the walk does not read is not even loaded: at many subjects every line counts.
        for (var i = 0; i < positions.Count; i++)
        {
            var at = positions[i];
            if ((uint)at < (uint)n)
                Prefetch.Object(caches[at].first);
        }
    }

    /// <summary>Refetches every live slot from its subject; a slot that fails is removed.</summary>
    public void FetchDetails()
    {
        var i = 0;
        while (i < count)
        {
            var slot = slots[i];
            if (slot.FetchDetails())
            {
                i++;
                continue;
            }
            Remove(slot);
        }
    }

    /// <summary>The buffering copy: this belt takes the mechanic's blueprint and a copy of every slot of <paramref name="source"/> that has its details.</summary>
    public void FetchDetails(Belt source, ReadOnlyBlueprint mechanicBlueprint)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(mechanicBlueprint);
        // Neither belt changed since this very copy was made: the slots here are what a new copy would give.
        if (ReferenceEquals(source, copiedSource) && ReferenceEquals(mechanicBlueprint, copiedBlueprint)
            && source.changes == copiedSourceChanges && changes == copiedChanges)
            return;
        changes++;
        BlueprintCore.Set(mechanicBlueprint);
        Capacity = source.count;
        var previous = count;
        count = 0;
        source.BlueprintCore.GetPassport(mechanicBlueprint, passportTmp);
        for (var slot = source.First(passportTmp); slot is not null; slot = slot.Next())
        {
            if (count >= slots.Count)
                Capacity = count + 1;
            var target = slots[count];
            target.index = count;
            if (target.FetchDetails(slot, passportTmp))
                count++;
        }
        // Slots copied last time and not this time let their subjects go.
        for (var i = count; i < previous && i < slots.Count; i++)
            slots[i].Subject = null;
        copiedSource = source;
        copiedBlueprint = mechanicBlueprint;
        copiedSourceChanges = source.changes;
        copiedChanges = changes;
    }

    private void ClearLive()
    {
        for (var i = 0; i < count; i++)
            slots[i].Subject = null;
        count = 0;
        changes++;
    }

    /// <summary>Runs <paramref name="mechanic"/> over this belt with the passport of its format (cached per format).</summary>
    public void Modulate(SubjectMechanicBase mechanic)
    {
        ArgumentNullException.ThrowIfNull(mechanic);
        var format = mechanic.Format;
        if (!passportsByFormat.TryGetValue(format, out var passport))
        {
            passport = new List<int>(format.Length);
            BlueprintCore.GetPassport(format, passport);
            passportsByFormat.Add(format, passport);
        }
        mechanic.Modulate(this, passport);
    }

    /// <summary>The editing tool's reset; there is no editing tool here, and at run time it does nothing.</summary>
    public void ResetConfig()
    {
    }

    /// <summary>Saves the detail types (clause types are not saved) and the slot count as capacity.</summary>
    public void OnBeforeSerialize()
    {
        types ??= new List<TypeSpec>();
        types.Clear();
        var details = BlueprintCore.Details;
        for (var i = 0; i < details.Count; i++)
            types.Add(new TypeSpec(details[i]));
        capacity = slots.Count;
    }

    /// <summary>Rebuilds the blueprint from the saved detail types.</summary>
    public void OnAfterDeserialize()
    {
        var own = BlueprintCore;
        own.Clear();
        changes++;
        if (types is null)
            return;
        for (var i = 0; i < types.Count; i++)
            own.Add(types[i]?.Get());
    }

    /// <summary>Seeds the blueprint from the template subjects' active components and prepares the capacity.</summary>
    protected override void OnEnable()
    {
        changes++;
        if (templateSubjects is not null)
        {
            using var found = ListPool.Retain<Component>();
            for (var i = 0; i < templateSubjects.Length; i++)
            {
                var template = templateSubjects[i];
                if (template == null)
                    continue;
                ActiveComponents.Collect(template!.SceneObject, found.List);
                for (var k = 0; k < found.Count; k++)
                    BlueprintCore.Add(found[k].GetType());
            }
        }
        Capacity = capacity;
    }

    /// <summary>A destroyed belt lets its subjects go (they are filed again on their next frame) and leaves its owner's matching cache at once.</summary>
    protected override void OnDisable()
    {
        if (!isBuffering)
            ClearLive();
        if (owner != null)
            owner!.ClearMatchingBeltsCache();
    }

    /// <summary>The blueprint's text and the live count.</summary>
    public override string ToString() => BlueprintCore + " (" + count + ")";
}
