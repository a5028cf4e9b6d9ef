using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>
/// Makes a scene object an entity: its details are the object's active components, their types its blueprint. It
/// keeps itself filed in the scheduler's belts when enabled, whenever its active components change and each frame
/// while it has no slot. Main thread only.
/// </summary>
[SingleInstance]
public partial class Subject : Behaviour
{
    public const string RequireOnDisabledMessage = "Can't require details to a disabled subject: ";
    public const string EnableOnDisabledMessage = "Can't enable details on a disabled subject: ";
    public const string RequiredDetailPrefix = "The required detail '";
    public const string DetailDisabledInfix = "' is disabled on subject: ";
    public const string DetailMissingInfix = "' is missing on subject: ";
    public const string AddDetailFailedMessage = "Failed to add a detail to subject: ";

    private static readonly SubjectList all = new();
    private static readonly Dictionary<ReadOnlyBlueprint, Subject?> searches = new();
    private static readonly Blueprint newBlueprint = new();

    // Scratch list of the per-frame comparison; filing does not re-enter it.
    private static readonly List<Component> scratchComponents = new(8);

    [Stored] private Belt? preferredBelt;
    // The boot passes' counts when the subject was enabled (or when the pass of its enabling round ended); while
    // enabled its booted state, frame and time are the passes since. Disabling keeps the frame and time it reached.
    private int passesAtStart;
    private int framesAtStart;
    private double timeAtStart;
    private int frameWhenDisabled;
    private float timeWhenDisabled;
    private Blueprint? blueprint;
    internal Belt.Slot? slot;

    // The object's component-change count when the active components were last compared with the blueprint.
    private int seenComponentChanges;

    // Whether the per-frame check may pause while filed: only when no derived type has per-frame work of its own.
    private readonly bool pausable;
    private static readonly Dictionary<Type, bool> pausableTypes = new();

    // Index in the enabled list and the boot round in which the subject was enabled.
    internal int allIndex = -1;
    internal int enabledInRound;

    static Subject()
    {
        EntitiesReset.Hook();
    }

    public Subject()
    {
        pausable = IsPausable(GetType());
    }

    private static bool IsPausable(Type type)
    {
        if (type == typeof(Subject))
            return true;
        if (!pausableTypes.TryGetValue(type, out var pausable))
        {
            var update = type.GetMethod(nameof(OnUpdate), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            pausable = update?.DeclaringType == typeof(Subject);
            pausableTypes[type] = pausable;
        }
        return pausable;
    }

    /// <summary>Forgets the slot; the per-frame pass files the subject again, so it must not stay paused.</summary>
    internal void LoseSlot()
    {
        slot = null;
        ResumeUpdates();
    }

    // Filed and compared: nothing changes until a component does, and the engine resumes the pass on that change.
    private void PauseWhileFiled()
    {
        if (pausable)
            PauseUpdatesUntilComponentsChange();
    }

    /// <summary>The enabled subjects, in the order they were enabled.</summary>
    public static IEnumerable<Subject> All => all.Enumerate();

    /// <summary>A belt the designer wants this subject filed in.</summary>
    public Belt? PreferredBelt
    {
        get => preferredBelt;
        set => preferredBelt = value;
    }

    /// <summary>The types of the subject's active components (made on first read).</summary>
    public ReadOnlyBlueprint Blueprint => BlueprintCore;

    private Blueprint BlueprintCore => blueprint ??= new Blueprint(this);

    /// <summary>Frames since enabling, advanced by the scheduler.</summary>
    public int Frame => allIndex >= 0 ? BootPasses.Frames - framesAtStart : frameWhenDisabled;

    /// <summary>Seconds since enabling, advanced by the scheduler.</summary>
    public float Time => allIndex >= 0 ? (float)(BootPasses.Time - timeAtStart) : timeWhenDisabled;

    /// <summary>False from enabling until the end of the scheduler's next per-frame pass that saw it.</summary>
    public bool IsBooted => allIndex >= 0 && BootPasses.Passes > passesAtStart;

    /// <summary>The subject's slot in a belt, or none.</summary>
    public Belt.Slot? Slot => slot;

    /// <summary>Counts from the end of the pass of <paramref name="round"/> on, unless enabled again since.</summary>
    internal void StartCountingNow(int round)
    {
        if (allIndex < 0 || enabledInRound != round)
            return;
        passesAtStart = BootPasses.Passes;
        framesAtStart = BootPasses.Frames;
        timeAtStart = BootPasses.Time;
    }

    internal static void ResetStatics()
    {
        all.Clear();
        searches.Clear();
        newBlueprint.Clear();
    }

    protected override void OnEnabled()
    {
        all.Add(this);
        enabledInRound = Mechanism.BootRound;
        passesAtStart = BootPasses.Passes;
        framesAtStart = BootPasses.Frames;
        timeAtStart = BootPasses.Time;
        BootPasses.NoteEnabled(this, enabledInRound);
        using var found = ListPool.Retain<Component>();
        seenComponentChanges = SceneObject.ComponentChanges;
        ActiveComponents.Collect(SceneObject, found.List);
        blueprint ??= new Blueprint();
        blueprint.Set(found.List!);
        if (Mechanism.HasInstance)
            Mechanism.Instance!.HandleChange(this, found.List);
    }

    protected override void OnUpdate()
    {
        // Filed, and nothing added, destroyed or switched on the object since the last comparison: the set is the
        // same, and with or without a scheduler there is nothing to do.
        var changes = SceneObject.ComponentChanges;
        if (slot is not null && changes == seenComponentChanges)
        {
            PauseWhileFiled();
            return;
        }
        if (!Mechanism.HasInstance)
            return;
        var mechanism = Mechanism.Instance!;
        if (slot is null)
        {
            mechanism.HandleChange(this);
            return;
        }
        seenComponentChanges = changes;
        // One pass over the components builds the mask the blueprint would get; only a change rebuilds it.
        var components = scratchComponents;
        ActiveComponents.Collect(SceneObject, components);
        var mask = newBlueprint.ScratchDetailsMask;
        mask.Clear();
        for (var i = 0; i < components.Count; i++)
            mask.OrWith(ReadOnlyBlueprint.GetDetailMask(components[i].GetType()));
        if (mask == BlueprintCore.DetailsMask)
        {
            components.Clear();
            PauseWhileFiled();
            return;
        }
        BlueprintCore.Set(components!);
        try
        {
            mechanism.HandleChange(this, components);
        }
        finally
        {
            components.Clear();
        }
    }

    protected override void OnDisabled()
    {
        frameWhenDisabled = Frame;
        timeWhenDisabled = Time;
        all.Remove(this);
        blueprint?.Clear();
        var current = slot;
        if (current is not null)
        {
            current.Subject = null;
            LoseSlot();
        }
    }

    /// <summary>The first enabled subject whose details include the query's; none when there is none.</summary>
    public static Subject? Find(ReadOnlyBlueprint query)
    {
        ArgumentNullException.ThrowIfNull(query);
        if (searches.TryGetValue(query, out var remembered) && remembered != null)
        {
            if (remembered!.IsActiveAndEnabled && remembered.BlueprintCore.DetailsMask.Includes(query.DetailsMask))
                return remembered;
            searches[query] = null;
        }
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s is null || !s.BlueprintCore.DetailsMask.Includes(query.DetailsMask))
                continue;
            if (searches.ContainsKey(query))
                searches[query] = s;
            else
                searches.Add(new Blueprint(query), s);
            return s;
        }
        return null;
    }

    /// <summary>The object's component of <paramref name="type"/> when the blueprint includes it; otherwise fails saying why.</summary>
    public Component Require(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException(RequireOnDisabledMessage + Name);
        if (BlueprintCore.Includes(type))
        {
            var found = ActiveComponents.First(SceneObject, type) ?? SceneObject.GetComponent(type);
            if (found is not null)
                return found;
        }
        var present = SceneObject.GetComponent(type);
        var disabled = present is Behaviour b && !b.IsActiveAndEnabled;
        throw new InvalidOperationException(RequiredDetailPrefix + type.FullName + (disabled ? DetailDisabledInfix : DetailMissingInfix) + Name);
    }

    public T Require<T>() where T : class => (T)(object)Require(typeof(T));

    /// <summary>Switches on (or adds) the detail of <paramref name="type"/> and refiles the subject; a present active one is returned as it is.</summary>
    public Component Enable(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException(EnableOnDisabledMessage + Name);
        if (BlueprintCore.Includes(type))
        {
            var active = ActiveComponents.First(SceneObject, type);
            if (active is not null)
                return active;
        }
        var component = SceneObject.GetComponent(type);
        if (component is null)
        {
            try
            {
                component = SceneObject.AddComponent(type);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                throw new InvalidOperationException(AddDetailFailedMessage + Name, e);
            }
        }
        if (component is Behaviour behaviour)
            behaviour.Enabled = true;
        BlueprintCore.Add(type);
        if (Mechanism.HasInstance)
            Mechanism.Instance!.HandleChange(this);
        return component;
    }

    public T Enable<T>() where T : Component => (T)Enable(typeof(T));

    /// <summary>Switches off (or destroys, when it can't be switched) every active detail of <paramref name="type"/>; false when the blueprint lacks it.</summary>
    public bool Disable(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!BlueprintCore.Includes(type))
            return false;
        BlueprintCore.Remove(type);
        using (var found = ListPool.Retain<Component>())
        {
            ActiveComponents.Collect(SceneObject, type, found.List);
            for (var i = 0; i < found.Count; i++)
            {
                if (found[i] is Behaviour behaviour)
                    behaviour.Enabled = false;
                else
                    DestroyImmediate(found[i]);
            }
        }
        if (Mechanism.HasInstance)
            Mechanism.Instance!.HandleChange(this);
        return true;
    }

    public bool Disable<T>() where T : class => Disable(typeof(T));

    /// <summary><see cref="Enable(Type)"/> when <paramref name="enabled"/>, else <see cref="Disable(Type)"/>.</summary>
    public void Set(Type type, bool enabled)
    {
        if (enabled)
            Enable(type);
        else
            Disable(type);
    }

    public void Set<T>(bool enabled) where T : Component => Set(typeof(T), enabled);

    /// <summary>Whether the blueprint includes <paramref name="type"/>.</summary>
    public bool Has(Type type) => BlueprintCore.Includes(type);

    public bool Has<T>() => BlueprintCore.Includes(typeof(T));
}
