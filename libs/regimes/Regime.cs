/*
 * Drives one game mode from state to state and tells its child hooks and listeners about each
 * step. LoadRegime and UnloadRegime fill a shared list of operations; if none is pending they call
 * Complete themselves, otherwise OnUpdate polls the list and calls it in a later frame. Complete
 * runs the hooks, raises the closing event, then sets the state and empties the list. Starting,
 * pausing, resuming and stopping finish within the call and use no operations. A regime must be
 * loaded before it can start, and its owner must be cleared before it is destroyed.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Regulon;

/// <summary>
/// A game mode: owns a main scene (loaded replacing all open scenes), additive scenes, bundles and child hooks
/// (<see cref="IRegimeBehavior"/>). It moves through load, start, pause, resume, stop and unload; loads and unloads
/// may run in the background and are polled once per frame. Every step raises a pair of events. Main thread only.
/// </summary>
public sealed partial class Regime : Behaviour
{
    /// <summary>
    /// Starting size of the operation list, not a limit; with more than 128 operations the list
    /// simply grows.
    /// </summary>
    public const int OperationsCapacity = 128;
    public const string LoadWithOperationsMessage = "Can't load a regime when there are existing operations.";
    /// <summary>
    /// Messages ending in a colon and a space get the state's name from NameOf appended, except
    /// StillOnStackMessage, which takes the object's name.
    /// </summary>
    public const string LoadStateMessage = "Can't load a regime in the following state: ";
    public const string UnloadWithOperationsMessage = "Can't unload a regime when there are existing operations.";
    public const string UnloadStateMessage = "Can't unload a regime in the following state: ";
    public const string StartStateMessage = "Can't start regime in the following state: ";
    public const string PauseStateMessage = "Can't pause regime in the following state: ";
    public const string ResumeStateMessage = "Can't resume a regime in the following state: ";
    public const string InvalidBundleMessage = "Invalid asset bundle reference.";
    public const string StillOnStackMessage = "Destroying a regime, that is still on the stack: ";
    public const string SetAdditiveScenesMessage = "Unable to set the additive scenes at this state: ";
    public const string SetBundlesMessage = "Unable to set asset bundles at this state: ";

    /// <summary>Set by the authoring data.</summary>
    public RegimeOptions options;

    /// <summary>The main scene; loaded replacing all open scenes.</summary>
    public SceneRef scene = new();

    /// <summary>Scenes loaded beside the open ones.</summary>
    public SceneRef[]? additiveScenes;

    /// <summary>Bundles loaded with the regime and unloaded with it.</summary>
    public BundleRef[]? bundles;

    /// <summary><see cref="Priority.Instant"/> loads scenes at once; others load them in the background at that priority; None leaves the priority alone.</summary>
    public Priority loadingPriority = Priority.Instant;

    /// <summary>
    /// The push and pop events are raised only through the internal Raise methods, so their timing
    /// is decided outside this class; the other events are raised by the step methods and Complete.
    /// </summary>
    [Stored] private Event pushing = new();
    [Stored] private Event pushed = new();
    [Stored] private Event popping = new();
    [Stored] private Event popped = new();
    [Stored] private Event starting = new();
    [Stored] private Event started = new();
    [Stored] private Event pausing = new();
    [Stored] private Event paused = new();
    [Stored] private Event resuming = new();
    [Stored] private Event resumed = new();
    [Stored] private Event stopping = new();
    [Stored] private Event stopped = new();
    [Stored] private Event loading = new();
    [Stored] private Event loaded = new();
    [Stored] private Event unloading = new();
    [Stored] private Event unloaded = new();

    /// <summary>
    /// Stays Unloaded for the whole of a load and becomes Unloaded before a background unload has
    /// finished, so idle, loading and unloading can be told apart only together with operations and
    /// operationsType.
    /// </summary>
    private RegimeState state = RegimeState.Unloaded;
    /// <summary>
    /// Null until EnsureInitialized has collected the hooks; children added after that are not
    /// called.
    /// </summary>
    private IRegimeBehavior[]? iRegimeBehaviors;
    private RegimeStack? owner;
    private Transform? parentOrig;
    /// <summary>
    /// Holds structs, so the indexer returns a copy. Code that may change an operation's done flag
    /// has to write the copy back to its index, or the change is lost.
    /// </summary>
    private readonly List<Operation> operations = new(OperationsCapacity);
    /// <summary>
    /// Set only when a load or unload is left pending; one that completes within its own call
    /// leaves this at None.
    /// </summary>
    private OperationType operationsType;

    // The bundles of the last load, unloaded with the regime so the next load opens them afresh.
    private bool bundlesLoaded;
    /// <summary>
    /// Records that a push is outstanding. PopPriority relies on this and not on loadingPriority,
    /// which is a public field and may have changed since the push.
    /// </summary>
    private bool priorityPushed;
    /// <summary>
    /// Both delegates are created once and reused for each subscribe and unsubscribe. They are
    /// assigned in the constructor because a field initializer cannot refer to an instance method.
    /// </summary>
    private readonly Action<SceneRef> sceneLoadedHandler;
    private readonly Action<SceneRef> sceneUnloadedHandler;

    public Regime()
    {
        sceneLoadedHandler = OnSceneLoaded;
        sceneUnloadedHandler = OnSceneUnloaded;
    }

    /// <summary>Raised by the stack when it takes this regime's push from its queue, before the regime loads.</summary>
    public event Action<Regime> Pushing { add => pushing.AddListener(value); remove => pushing.RemoveListener(value); }

    public event Action<Regime> Pushed { add => pushed.AddListener(value); remove => pushed.RemoveListener(value); }

    public event Action<Regime> Popping { add => popping.AddListener(value); remove => popping.RemoveListener(value); }

    public event Action<Regime> Popped { add => popped.AddListener(value); remove => popped.RemoveListener(value); }

    public event Action<Regime> Starting { add => starting.AddListener(value); remove => starting.RemoveListener(value); }

    public event Action<Regime> Started { add => started.AddListener(value); remove => started.RemoveListener(value); }

    public event Action<Regime> Pausing { add => pausing.AddListener(value); remove => pausing.RemoveListener(value); }

    public event Action<Regime> Paused { add => paused.AddListener(value); remove => paused.RemoveListener(value); }

    public event Action<Regime> Resuming { add => resuming.AddListener(value); remove => resuming.RemoveListener(value); }

    public event Action<Regime> Resumed { add => resumed.AddListener(value); remove => resumed.RemoveListener(value); }

    public event Action<Regime> Stopping { add => stopping.AddListener(value); remove => stopping.RemoveListener(value); }

    public event Action<Regime> Stopped { add => stopped.AddListener(value); remove => stopped.RemoveListener(value); }

    public event Action<Regime> Loading { add => loading.AddListener(value); remove => loading.RemoveListener(value); }

    /// <summary>Raised after the children's load hooks, before the state becomes <see cref="RegimeState.Loaded"/>.</summary>
    public event Action<Regime> Loaded { add => loaded.AddListener(value); remove => loaded.RemoveListener(value); }

    public event Action<Regime> Unloading { add => unloading.AddListener(value); remove => unloading.RemoveListener(value); }

    public event Action<Regime> Unloaded { add => unloaded.AddListener(value); remove => unloaded.RemoveListener(value); }

    public RegimeOptions Options => options;

    public SceneRef Scene => scene;

    /// <summary>The additive scenes; a new sequence is copied in, and only while the regime is unloaded with nothing under way.</summary>
    public IEnumerable<SceneRef> AdditiveScenes
    {
        get => additiveScenes ?? [];
        set => additiveScenes = CopyWhileIdle(value, SetAdditiveScenesMessage);
    }

    /// <summary>The bundles; a new sequence is copied in, and only while the regime is unloaded with nothing under way.</summary>
    public IEnumerable<BundleRef> Bundles
    {
        get => bundles ?? [];
        set => bundles = CopyWhileIdle(value, SetBundlesMessage);
    }

    public Priority LoadingPriority => loadingPriority;

    public RegimeState State => state;

    /// <summary>Kind of the operations under way; None when nothing is pending.</summary>
    public OperationType OperationsType => operationsType;

    /// <summary>
    /// False in the load hooks of a load that completes within LoadRegime, because operationsType
    /// is still None then; true in those of a background load, because Complete clears the list
    /// last.
    /// </summary>
    public bool IsLoading => state == RegimeState.Unloaded && operations.Count > 0 && operationsType == OperationType.Load;

    public bool IsUnloading => state == RegimeState.Unloaded && operations.Count > 0 && operationsType == OperationType.Unload;

    public bool IsLoaded => state is RegimeState.Loaded or RegimeState.Started or RegimeState.Paused;

    /// <summary>
    /// Also true while a load is under way, so it does not mean idle by itself; CopyWhileIdle
    /// checks the operation count as well.
    /// </summary>
    public bool IsUnloaded => state == RegimeState.Unloaded && !IsUnloading;

    public bool IsActive => state is RegimeState.Started or RegimeState.Paused;

    public bool IsRunning => state == RegimeState.Started;

    public bool IsInactive => state is RegimeState.Unloaded or RegimeState.Loaded;

    public bool IsPaused => state == RegimeState.Paused;

    /// <summary>The stack this regime is on, from its push until its pop.</summary>
    public RegimeStack? Owner => owner;

    /// <summary>NaN without operations; otherwise the mean progress of the operations, each 1 when done.</summary>
    public float OperationsProgress
    {
        get
        {
            if (operations.Count == 0)
                return float.NaN;
            // For example, with four operations, two done, one handle at 0.5 and one scene without
            // a handle still waiting, the sum is 1 + 1 + 0.5 + 0 and the result 2.5 / 4 = 0.625.
            var sum = 0f;
            for (var i = 0; i < operations.Count; i++)
            {
                var operation = operations[i];
                if (operation.Type != OperationType.None)
                    sum += operation.Progress;
                // Reading Progress goes through IsDone, which may store the done flag in the copy.
                operations[i] = operation;
            }
            return sum / operations.Count;
        }
    }

    /// <summary>True while some operation is not done yet.</summary>
    public bool HasPendingOperations
    {
        get
        {
            // The loop goes on after the first pending operation, so each one is polled and can
            // store its flag. A handle-less scene once seen as loaded then counts as done while
            // the others are still waiting.
            var pending = false;
            for (var i = 0; i < operations.Count; i++)
            {
                var operation = operations[i];
                if (operation.Type != OperationType.None && !operation.IsDone)
                    pending = true;
                // The check may have stored the done flag in the copy.
                operations[i] = operation;
            }
            return pending;
        }
    }

    /// <summary>The number of operations of the load or unload under way.</summary>
    public int OperationCount => operations.Count;

    /// <summary>The operation at <paramref name="index"/> of the load or unload under way.</summary>
    public Operation GetOperation(int index) => operations[index];

    internal Transform? ParentOrig
    {
        get => parentOrig;
        set => parentOrig = value;
    }

    /// <summary>
    /// OnDestroyed treats a regime with an owner as an error, so this must be called with null
    /// before the regime is destroyed.
    /// </summary>
    internal void SetOwner(RegimeStack? stack) => owner = stack;

    internal void RaisePushing() => pushing.Invoke(this);

    internal void RaisePushed() => pushed.Invoke(this);

    internal void RaisePopping() => popping.Invoke(this);

    internal void RaisePopped() => popped.Invoke(this);

    // ---- operations ----

    /// <summary>From <see cref="RegimeState.Unloaded"/>: loads the scenes and bundles, completing now or in a later frame.</summary>
    public void LoadRegime()
    {
        // A repeated load of a loaded regime is ignored, without events or hooks.
        if (IsLoaded)
            return;
        // The state is still Unloaded during a load or unload, so the state check below would let
        // a second load through; the operation count stops it.
        if (operations.Count > 0)
            throw new InvalidOperationException(LoadWithOperationsMessage);
        if (state != RegimeState.Unloaded)
            throw new InvalidOperationException(LoadStateMessage + NameOf(state));
        // Checked before anything starts, so a refused load leaves the regime as it was.
        if (bundles is not null)
            for (var i = 0; i < bundles.Length; i++)
                if (bundles[i] is { IsNone: false, IsValid: false })
                    throw new InvalidOperationException(InvalidBundleMessage);

        EnsureInitialized();
        // Raised before any operation exists, so listeners run ahead of the priority change and
        // the first scene load.
        loading.Invoke(this);
        // Pushed before the loads start, so that they are started with the priority already in
        // force.
        PushPriority();
        StartSceneLoads();
        StartBundleLoads();
        // With nothing to load, or with all of it done at once, Complete runs here and Loaded has
        // been raised by the time LoadRegime returns. Otherwise the type is kept for OnUpdate to
        // pass on.
        if (HasPendingOperations)
            operationsType = OperationType.Load;
        else
            Complete(OperationType.Load);
    }

    /// <summary>From <see cref="RegimeState.Loaded"/>: unloads the additive scenes; the state is Unloaded at once and the unload runs on.</summary>
    public void UnloadRegime()
    {
        // Also the way out while a load is running, since the state is still Unloaded then; the
        // load is not cancelled and goes on.
        if (state == RegimeState.Unloaded)
            return;
        if (operations.Count > 0)
            throw new InvalidOperationException(UnloadWithOperationsMessage);
        if (state != RegimeState.Loaded)
            throw new InvalidOperationException(UnloadStateMessage + NameOf(state));

        EnsureInitialized();
        unloading.Invoke(this);
        PushPriority();
        // Covers the additive scenes only; the main scene stays open until something else replaces
        // it.
        StartSceneUnloads();
        // Set ahead of the completion so that IsLoaded turns false and IsUnloading can turn true
        // while background unloads run.
        state = RegimeState.Unloaded;
        if (HasPendingOperations)
            operationsType = OperationType.Unload;
        else
            Complete(OperationType.Unload);
    }

    public void StartRegime()
    {
        if (state is RegimeState.Started or RegimeState.Paused)
            return;
        if (state != RegimeState.Loaded)
            throw new InvalidOperationException(StartStateMessage + NameOf(state));
        EnsureInitialized();
        starting.Invoke(this);
        for (var i = 0; i < iRegimeBehaviors!.Length; i++)
            if (IsLive(iRegimeBehaviors[i]))
                iRegimeBehaviors[i].StartRegime();
        // Changed after the hooks and before the closing event: hooks still see Loaded, Started
        // listeners see Started. If a hook throws, the state stays Loaded and Started is not
        // raised.
        state = RegimeState.Started;
        started.Invoke(this);
    }

    public void PauseRegime()
    {
        if (state == RegimeState.Paused)
            return;
        if (state != RegimeState.Started)
            throw new InvalidOperationException(PauseStateMessage + NameOf(state));
        EnsureInitialized();
        pausing.Invoke(this);
        for (var i = 0; i < iRegimeBehaviors!.Length; i++)
            if (IsLive(iRegimeBehaviors[i]))
                iRegimeBehaviors[i].PauseRegime();
        // Same order as in StartRegime, so hooks see Started and Paused listeners see Paused. From
        // here on the physics and late-update hooks are held back.
        state = RegimeState.Paused;
        paused.Invoke(this);
    }

    public void ResumeRegime()
    {
        if (state == RegimeState.Started)
            return;
        if (state != RegimeState.Paused)
            throw new InvalidOperationException(ResumeStateMessage + NameOf(state));
        EnsureInitialized();
        resuming.Invoke(this);
        for (var i = 0; i < iRegimeBehaviors!.Length; i++)
            if (IsLive(iRegimeBehaviors[i]))
                iRegimeBehaviors[i].ResumeRegime();
        // Back to the state that StartRegime sets, but by way of ResumeRegime hooks, so a hook can
        // tell a first start from a resume.
        state = RegimeState.Started;
        resumed.Invoke(this);
    }

    /// <summary>From a started or paused regime: stops it (the state becomes <see cref="RegimeState.Stopped"/>); never refused.</summary>
    public void StopRegime()
    {
        // Nothing to stop in a regime that was never started, so this returns instead of throwing
        // as the other steps do.
        if (state is RegimeState.Unloaded or RegimeState.Loaded)
            return;
        EnsureInitialized();
        stopping.Invoke(this);
        // A paused regime is stopped directly, without a resume first, so StopRegime hooks must
        // cope with both a running and a paused regime.
        for (var i = 0; i < iRegimeBehaviors!.Length; i++)
            if (IsLive(iRegimeBehaviors[i]))
                iRegimeBehaviors[i].StopRegime();
        state = RegimeState.Stopped;
        stopped.Invoke(this);
    }

    /// <summary>Calls the children's per-frame hook; the stack calls it once per frame for its running top regime.</summary>
    public void UpdateRegime()
    {
        // Checks neither state nor operations; the caller has to make sure that the regime is
        // running. A regime not yet initialized has no array and is skipped.
        var behaviors = iRegimeBehaviors;
        if (behaviors is null || behaviors.Length == 0)
            return;
        for (var i = 0; i < behaviors.Length; i++)
            if (IsLive(behaviors[i]))
                behaviors[i].UpdateRegime();
    }

    // ---- life cycle ----

    protected override void OnCreated() => EnsureInitialized();

    protected override void OnUpdate()
    {
        // The count check is essential: an empty list has nothing pending either, so without it
        // Complete would run the load hooks again in each idle frame.
        if (operations.Count > 0 && !HasPendingOperations)
            Complete(operationsType);
    }

    protected override void OnPhysicsStep()
    {
        var behaviors = iRegimeBehaviors;
        // The state is read once before the loop, so when one hook pauses the regime, the hooks
        // after it still get this step.
        if (state != RegimeState.Started || operations.Count > 0 || behaviors is null)
            return;
        for (var i = 0; i < behaviors.Length; i++)
            if (IsLive(behaviors[i]))
                behaviors[i].FixedStepRegime();
    }

    protected override void OnLateUpdate()
    {
        var behaviors = iRegimeBehaviors;
        // Same gate as for physics steps: a paused regime gets no call, and neither does one whose
        // hooks are not collected yet.
        if (state != RegimeState.Started || operations.Count > 0 || behaviors is null)
            return;
        for (var i = 0; i < behaviors.Length; i++)
            if (IsLive(behaviors[i]))
                behaviors[i].PostUpdateRegime();
    }

    protected override void OnDestroyed()
    {
        // Done first so that a scene event arriving later does not call into a destroyed regime.
        UnhookScenes();
        // A load or unload cut short must not leave its priority in force.
        if (priorityPushed)
            PopPriority();
        operations.Clear();
        operationsType = OperationType.None;
        // Cleanup is finished before this check, so the exception below does not leave handlers,
        // priority or operations behind.
        if (owner == null)
            return;
        var message = StillOnStackMessage + SceneObject.Name;
        Logging.Error(this, message);
        throw new InvalidOperationException(message);
    }

    // ---- algorithms ----

    private void EnsureInitialized()
    {
        if (iRegimeBehaviors is not null)
            return;
        // Loading the main scene replaces all open scenes, and the regime's own object has to
        // outlive that to finish the load.
        Scenes.MarkPersistent(SceneObject);
        var found = new List<IRegimeBehavior>();
        // Inactive children are included, so a hook on a disabled object is called as well. The
        // array is assigned last; if the search throws, the next call tries again.
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        iRegimeBehaviors = found.ToArray();
    }

    private void StartSceneLoads()
    {
        // The main scene goes first because its Single mode replaces what is open; additive scenes
        // started before it would be closed again.
        if (scene)
            StartSceneLoad(scene, SceneLoadMode.Single);
        if (additiveScenes is null)
            return;
        for (var i = 0; i < additiveScenes.Length; i++)
            if (additiveScenes[i])
                StartSceneLoad(additiveScenes[i], SceneLoadMode.Additive);
    }

    private void StartSceneLoad(SceneRef reference, SceneLoadMode mode)
    {
        // Removing before adding keeps one subscription per reference, even if the same reference
        // is listed twice or a former load never raised its event.
        reference.Loaded -= sceneLoadedHandler;
        reference.Loaded += sceneLoadedHandler;
        if (loadingPriority == Priority.Instant)
        {
            // Added before the load, so that a Loaded event raised during the call already finds
            // its operation in MarkDone.
            operations.Add(new Operation(OperationType.Load, this, reference));
            reference.Load(mode);
        }
        else
        {
            // Here the load comes first, because the operation needs its handle; IsDone can then
            // be answered by the handle even without the event.
            var async = reference.LoadAsync(mode);
            operations.Add(new Operation(OperationType.Load, this, reference, async));
        }
    }

    private void StartBundleLoads()
    {
        if (bundles is null || bundles.Length == 0)
            return;
        for (var i = 0; i < bundles.Length; i++)
        {
            var bundle = bundles[i];
            // Null and None entries pass the check in LoadRegime as well, so they count as empty
            // slots and not as errors.
            if (bundle is null || bundle.IsNone)
                continue;
            // The load itself starts inside the Operation constructor, which also takes over the
            // bundle's handle and loaded flag.
            operations.Add(new Operation(OperationType.Load, this, bundle));
        }
        bundlesLoaded = true;
    }

    private void StartSceneUnloads()
    {
        if (additiveScenes is null)
            return;
        for (var i = 0; i < additiveScenes.Length; i++)
        {
            var reference = additiveScenes[i];
            if (!reference)
                continue;
            // Same remove-then-add as for loading, here on the Unloaded event.
            reference.Unloaded -= sceneUnloadedHandler;
            reference.Unloaded += sceneUnloadedHandler;
            if (loadingPriority == Priority.Instant)
            {
                // As with instant loads, the operation has to be in the list before the unload can
                // raise its event.
                operations.Add(new Operation(OperationType.Unload, this, reference));
                reference.Unload();
            }
            else
            {
                var async = reference.UnloadAsync();
                operations.Add(new Operation(OperationType.Unload, this, reference, async));
            }
        }
    }

    private void UnloadBundles()
    {
        // Without this flag, a regime whose load never reached its bundles would unload bundles it
        // had not asked for.
        if (!bundlesLoaded || bundles is null)
            return;
        // Cleared before the loop, so that one load is answered by at most one pass of unloads,
        // even if one of them throws.
        bundlesLoaded = false;
        for (var i = 0; i < bundles.Length; i++)
            if (bundles[i] is { IsNone: false } bundle)
                bundle.Unload();
    }

    private void Complete(OperationType type)
    {
        // Popped before the hooks, so background work they start does not run under this regime's
        // priority, and a throwing hook cannot leave it in force.
        PopPriority();
        try
        {
            EnsureInitialized();
            if (type == OperationType.Unload)
            {
                // Hooks run before UnloadBundles so that they can still use bundle content while
                // they clean up; Unloaded is raised when both are through.
                for (var i = 0; i < iRegimeBehaviors!.Length; i++)
                    if (IsLive(iRegimeBehaviors[i]))
                        iRegimeBehaviors[i].UnloadRegime();
                UnloadBundles();
                unloaded.Invoke(this);
            }
            else
            {
                // The state is still Unloaded here, so a load hook that calls StartRegime gets an
                // exception; starting has to wait until Complete has ended.
                for (var i = 0; i < iRegimeBehaviors!.Length; i++)
                    if (IsLive(iRegimeBehaviors[i]))
                        iRegimeBehaviors[i].LoadRegime();
                loaded.Invoke(this);
            }
        }
        finally
        {
            // A throwing hook or listener still ends the load or unload once, rather than once per frame.
            state = type == OperationType.Unload ? RegimeState.Unloaded : RegimeState.Loaded;
            // Ends the polling in OnUpdate and lets the next LoadRegime or UnloadRegime pass its
            // operation check. Until here, hooks and listeners can still read the finished
            // operations.
            operations.Clear();
            operationsType = OperationType.None;
        }
    }

    private void PushPriority()
    {
        // Instant is pushed like other priorities; only None skips the push, and then
        // priorityPushed stays false and the later pop does nothing.
        if (loadingPriority == Priority.None)
            return;
        ApplicationExtensions.PushBackgroundLoadingPriority(loadingPriority);
        priorityPushed = true;
    }

    private void PopPriority()
    {
        if (!priorityPushed)
            return;
        // Reset before the call, so that one push is matched by no more than one pop, whether it
        // comes from Complete or from OnDestroyed.
        priorityPushed = false;
        ApplicationExtensions.PopBackgroundLoadingPriority();
    }

    private void OnSceneLoaded(SceneRef reference) => MarkDone(reference, OperationType.Load, sceneLoadedHandler, unload: false);

    private void OnSceneUnloaded(SceneRef reference) => MarkDone(reference, OperationType.Unload, sceneUnloadedHandler, unload: true);

    private void MarkDone(SceneRef reference, OperationType type, Action<SceneRef> handler, bool unload)
    {
        // Only marks, and leaves completion to the pending check. In an instant load the first
        // scene's event may arrive before the next scene has been started, so completing here
        // would end the load too early.
        for (var i = 0; i < operations.Count; i++)
        {
            var operation = operations[i];
            // The loop does not stop at the first match: a reference listed twice has two
            // operations but one subscription, so a single event has to mark both.
            if (operation.Type == type && ReferenceEquals(operation.Scene, reference))
            {
                operation.SetDone(true);
                operations[i] = operation;
            }
        }
        // One event is enough per load or unload; later loads of the same scene by other code
        // should not reach this regime.
        if (unload)
            reference.Unloaded -= handler;
        else
            reference.Loaded -= handler;
    }

    private void UnhookScenes()
    {
        // Handlers normally remove themselves in MarkDone; this takes off those whose event has
        // not come yet.
        if (scene is not null)
        {
            scene.Loaded -= sceneLoadedHandler;
            scene.Unloaded -= sceneUnloadedHandler;
        }
        if (additiveScenes is null)
            return;
        for (var i = 0; i < additiveScenes.Length; i++)
        {
            if (additiveScenes[i] is null)
                continue;
            additiveScenes[i].Loaded -= sceneLoadedHandler;
            additiveScenes[i].Unloaded -= sceneUnloadedHandler;
        }
    }

    private T[] CopyWhileIdle<T>(IEnumerable<T>? values, string refusal)
    {
        // IsUnloaded is true during a load, so the operation count is needed to refuse a change to
        // arrays that the load is using.
        if (!IsUnloaded || operations.Count > 0)
            throw new InvalidOperationException(refusal + NameOf(state));
        // Copying cuts the tie to the caller's collection, but the references in it are shared.
        // Null becomes an empty array.
        return values is null ? [] : values.ToArray();
    }

    /// <summary>
    /// The hook array is never refreshed, so an engine object in it may be gone by now; its own
    /// bool conversion decides. A hook that is not an EngineObject has no such test and counts as
    /// live.
    /// </summary>
    private static bool IsLive(IRegimeBehavior behavior) => behavior is not EngineObject obj || obj;

    /// <summary>The state's name as messages print it; value 2 reads as Loaded.</summary>
    internal static string NameOf(RegimeState state) => state switch
    {
        RegimeState.None => nameof(RegimeState.None),
        RegimeState.Unloaded => nameof(RegimeState.Unloaded),
        RegimeState.Loaded => nameof(RegimeState.Loaded),
        RegimeState.Started => nameof(RegimeState.Started),
        RegimeState.Paused => nameof(RegimeState.Paused),
        _ => ((int)state).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
