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

    // Grows with every change of the blueprint: a copy then checks that its passport still holds.
    private int blueprintChanges;

    // The belts that keep a copy of this one; each change of a slot here is noted in each of them.
    private List<Belt>? copies;

    // As a copy, slots mirror the source's positions: `copied` marks the positions holding a copy (the walk visits
    // only those), and `stale` the positions changed here or in the source since the last copy. A copy refreshes
    // only those, so a frame in which k slots changed pays for k slots, not for the whole belt.
    private bool mirrored;
    private Belt? copiedSource;
    private ReadOnlyBlueprint? copiedBlueprint;
    private int copiedBlueprintChanges;
    private List<int>? copiedPassport;
    private readonly PositionSet copied = new();
    private readonly PositionSet stale = new();
    // While the copy writes its own slots, they note nothing.
    private bool refreshing;

    /// <summary>Slots copied into this belt from a source so far; a copy that reuses a slot does not count it.</summary>
    internal int SlotsCopied { get; private set; }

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

    /// <summary>Number of live slots (for a copy, the slots holding a copy).</summary>
    public int Count => mirrored ? copied.Count : count;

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
        LeaveMirror();
        own.Add(other);
        blueprintChanges++;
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
        LeaveMirror();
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
        LeaveMirror();
        if (slot.owner != this || slot.index < 0 || slot.index >= count || slots[slot.index] != slot)
            return null;
        slot.Subject = null;
        count--;
        var at = slot.index;
        if (at == count)
            return null;
        Swap(at, count);
        NoteChanged(at);
        NoteChanged(count);
        return slots[at];
    }

    /// <summary>Exchanges the slots at two positions, each taking its new position as index.</summary>
    private void Swap(int a, int b)
    {
        var first = slots[a];
        var second = slots[b];
        slots[a] = second;
        second.index = a;
        slots[b] = first;
        first.index = b;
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
        while (true)
        {
            // A copy visits only the positions holding a copy.
            if (mirrored)
            {
                position = copied.NextFrom(position);
                if (position < 0)
                    return null;
            }
            else if (position >= count)
            {
                return null;
            }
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
            if ((mirrored ? DropCopy(slot) : Remove(slot)) is null)
                return null;
        }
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
        LeaveMirror();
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
        // A copy of a copy follows a packed belt.
        source.LeaveMirror();
        if (mirrored && ReferenceEquals(source, copiedSource) && ReferenceEquals(mechanicBlueprint, copiedBlueprint)
            && PassportHolds(source, mechanicBlueprint))
        {
            // The slots here are what a new copy would give, but at the positions noted since the last copy.
            if (stale.Count > 0)
                RefreshStale(source);
            return;
        }
        CopyAll(source, mechanicBlueprint);
    }

    /// <summary>
    /// Whether the copy's passport still holds for the source: a widened blueprint only adds caches, empty until
    /// their slots are next refreshed, so what was copied from the caches read stays right.
    /// </summary>
    private bool PassportHolds(Belt source, ReadOnlyBlueprint mechanicBlueprint)
    {
        if (source.blueprintChanges == copiedBlueprintChanges)
            return true;
        source.BlueprintCore.GetPassport(mechanicBlueprint, passportTmp);
        var kept = copiedPassport!;
        if (kept.Count != passportTmp.Count)
            return false;
        for (var i = 0; i < kept.Count; i++)
            if (kept[i] != passportTmp[i])
                return false;
        copiedBlueprintChanges = source.blueprintChanges;
        return true;
    }

    /// <summary>A whole new copy: the source's walk (which drops its slots whose subject is gone) gives every slot.</summary>
    private void CopyAll(Belt source, ReadOnlyBlueprint mechanicBlueprint)
    {
        var previous = count;
        mirrored = false;
        count = 0;
        copied.Clear();
        Follow(source);
        BlueprintCore.Set(mechanicBlueprint);
        if (slots.Count < source.count)
            Capacity = source.count;
        source.BlueprintCore.GetPassport(mechanicBlueprint, passportTmp);
        // Positions the walk does not give (or that give no copy) hold none.
        var next = 0;
        for (var slot = source.First(passportTmp); slot is not null; slot = slot.Next())
        {
            var at = slot.index;
            if (at >= slots.Count)
                Capacity = at + 1;
            for (; next < at; next++)
                slots[next].Subject = null;
            next = at + 1;
            if (slots[at].FetchDetails(slot, passportTmp))
                copied.Add(at);
            else
                slots[at].Subject = null;
        }
        var end = Math.Min(Math.Max(previous, source.count), slots.Count);
        for (; next < end; next++)
            slots[next].Subject = null;
        count = source.count;
        stale.Clear();
        copiedBlueprint = mechanicBlueprint;
        copiedBlueprintChanges = source.blueprintChanges;
        copiedPassport ??= new List<int>(passportTmp.Count);
        copiedPassport.Clear();
        copiedPassport.AddRange(passportTmp);
        mirrored = true;
    }

    /// <summary>Copies again only the positions noted since the last copy, in ascending order as a walk meets them.</summary>
    private void RefreshStale(Belt source)
    {
        refreshing = true;
        try
        {
            if (slots.Count < source.count)
                Capacity = source.count;
            var passport = copiedPassport!;
            // Dropping a gone subject in the source notes positions too, at or after the one being refreshed.
            for (var at = stale.NextFrom(0); at >= 0; at = stale.NextFrom(at + 1))
            {
                if (at >= slots.Count)
                    break;
                var target = slots[at];
                var from = source.LiveSlotAt(at);
                if (from is not null && target.FetchDetails(from, passport))
                {
                    copied.Add(at);
                    continue;
                }
                target.Subject = null;
                copied.Remove(at);
            }
            stale.Clear();
            count = source.count;
        }
        finally
        {
            refreshing = false;
        }
    }

    /// <summary>
    /// The live slot at <paramref name="position"/> once slots whose subject is gone or switched off are dropped
    /// there, as a walk of this belt drops them; none when no live slot is left at it.
    /// </summary>
    private Slot? LiveSlotAt(int position)
    {
        while (position < count)
        {
            var slot = slots[position];
            if (Slot.IsLive(slot.subject))
                return slot;
            slot.Subject = null;
            if (Remove(slot) is null)
                return null;
        }
        return null;
    }

    /// <summary>
    /// Drops a copy whose subject went away during a walk as a packed copy would: the last copy takes its position
    /// (the result, or none when it was the last). Both positions are copied afresh next time.
    /// </summary>
    private Slot? DropCopy(Slot slot)
    {
        var at = slot.index;
        var last = copied.LastBelow(count);
        stale.Add(at);
        if (last == at)
        {
            copied.Remove(at);
            return null;
        }
        Swap(at, last);
        copied.Remove(last);
        stale.Add(last);
        return slots[at];
    }

    /// <summary>Notes a change of the slot at <paramref name="position"/> for this belt's copies (and for itself as a copy).</summary>
    internal void NoteChanged(int position)
    {
        if (position < 0)
            return;
        if (mirrored && !refreshing)
            stale.Add(position);
        var followers = copies;
        if (followers is null)
            return;
        for (var i = 0; i < followers.Count; i++)
        {
            var copy = followers[i];
            if (copy.mirrored && ReferenceEquals(copy.copiedSource, this))
                copy.stale.Add(position);
        }
    }

    private void Follow(Belt source)
    {
        if (!ReferenceEquals(copiedSource, source))
        {
            Unfollow();
            copiedSource = source;
        }
        var followers = source.copies ??= new List<Belt>(4);
        if (!followers.Contains(this))
            followers.Add(this);
    }

    private void Unfollow()
    {
        copiedSource?.copies?.Remove(this);
        copiedSource = null;
    }

    /// <summary>
    /// Packs a copy's slots (copies first, in order) before anything other than a copy or a walk changes them, so
    /// they behave as any belt's; the next copy is a whole one.
    /// </summary>
    private void LeaveMirror()
    {
        if (!mirrored)
            return;
        mirrored = false;
        var kept = 0;
        for (var at = copied.NextFrom(0); at >= 0; at = copied.NextFrom(at + 1))
        {
            if (at != kept)
            {
                Swap(kept, at);
                NoteChanged(kept);
                NoteChanged(at);
            }
            kept++;
        }
        count = kept;
        copied.Clear();
        stale.Clear();
    }

    private void ClearLive()
    {
        for (var i = 0; i < count; i++)
            slots[i].Subject = null;
        count = 0;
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
        LeaveMirror();
        var own = BlueprintCore;
        own.Clear();
        blueprintChanges++;
        if (types is null)
            return;
        for (var i = 0; i < types.Count; i++)
            own.Add(types[i]?.Get());
    }

    /// <summary>Seeds the blueprint from the template subjects' active components and prepares the capacity.</summary>
    protected override void OnEnable()
    {
        LeaveMirror();
        blueprintChanges++;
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
        LeaveMirror();
        Unfollow();
        if (!isBuffering)
            ClearLive();
        if (owner != null)
            owner!.ClearMatchingBeltsCache();
    }

    /// <summary>The blueprint's text and the live count.</summary>
    public override string ToString() => BlueprintCore + " (" + Count + ")";
}
