using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Regulon;

/// <summary>
/// The manager of game modes: a stack of regimes of which only the top one runs. Pushes and pops are queued as
/// actions; once per frame the stack takes at most one action and works on the current one until it ends; with
/// nothing to do it keeps its top regime loaded, started and updated, and asks the application to quit once the
/// stack is empty and nothing is queued. Main thread only.
/// </summary>
public sealed partial class RegimeStack : SingletonBehaviour<RegimeStack>
{
    public const int DefaultCapacity = 32;
    public const string AlreadyOnStackMessage = "The regime is already on the stack: ";
    public const string NullPushMessage = "A regime to push is 'null'.";
    public const string EmptyPopMessage = "Can't pop a regime: the stack is empty.";
    public const string PoppingFailedMessage = "Failed to process the regime popping: ";
    public const string StopFailedMessage = "Failed to stop the regime: ";
    public const string UnloadFailedMessage = "Failed to start the regime unloading: ";
    public const string PopFailedMessage = "Failed to pop the regime: ";
    public const string DestroyedWithRegimesMessage = "The regime stack is destroyed, but there are still regime(s) on the stack.";

    /// <summary>The object that shows the top regime's loading progress through an <see cref="IProgressRatioIndicator"/>.</summary>
    public ComponentRef progressIndicator = new();

    [Stored] private RegimeEvent pushed = new();
    [Stored] private RegimeEvent popped = new();
    [Stored] private RegimeEvent loaded = new();
    [Stored] private RegimeEvent unloaded = new();

    /// <summary>Initial capacity of the stack; not a limit.</summary>
    public int capacity = DefaultCapacity;

    private int currentActionNumber = -1;
    private readonly Queue<Action> actions = new(DefaultCapacity);
    private Action action = Action.None;
    private Stack<Regime>? stack;

    private readonly Action<Regime> regimeLoadedHandler;
    private readonly Action<Regime> regimeUnloadedHandler;

    public RegimeStack()
    {
        regimeLoadedHandler = OnRegimeLoaded;
        regimeUnloadedHandler = OnRegimeUnloaded;
    }

    /// <summary>Raised with (stack, regime) when a push has completed.</summary>
    public RegimeEvent Pushed => pushed;

    /// <summary>Raised with (stack, regime) when a pop has completed; the regime may be gone.</summary>
    public RegimeEvent Popped => popped;

    /// <summary>Raised with (stack, regime) when a regime of this stack has loaded.</summary>
    public RegimeEvent Loaded => loaded;

    /// <summary>Raised with (stack, regime) when a regime of this stack has unloaded.</summary>
    public RegimeEvent Unloaded => unloaded;

    /// <summary>Number of regimes on the stack; a queued push counts only once it has completed.</summary>
    public int Count => stack?.Count ?? 0;

    /// <summary>The regimes, top last pushed; made on first use.</summary>
    public Stack<Regime> Stack => stack ??= new Stack<Regime>(capacity > 0 ? capacity : DefaultCapacity);

    /// <summary>The action being worked on; <see cref="Action.None"/> when there is none.</summary>
    public Action CurrentAction => action;

    /// <summary>Number of actions waiting in the queue.</summary>
    public int QueuedCount => actions.Count;

    /// <summary>The top regime's loading progress; NaN when the stack is empty or its top is gone.</summary>
    public float OperationsProgress
    {
        get
        {
            var top = Peek();
            return top != null ? top.OperationsProgress : float.NaN;
        }
    }

    /// <summary>The top regime; none when the stack is empty.</summary>
    public Regime? Peek() => stack is { Count: > 0 } ? stack.Peek() : null;

    public bool Contains(Regime regime)
    {
        if (regime == null)
            throw new ArgumentNullException(nameof(regime));
        return stack is { Count: > 0 } && stack.Contains(regime);
    }

    public bool IsTop(Regime regime)
    {
        if (regime == null)
            throw new ArgumentNullException(nameof(regime));
        return stack is { Count: > 0 } && ReferenceEquals(stack.Peek(), regime);
    }

    /// <summary>
    /// Queues a push and returns the regime that will be pushed: a copy of it with
    /// <see cref="RegimeOptions.InstantiateOnPush"/>. The regime is owned by this stack from now on and moves under its object.
    /// </summary>
    public Regime Push(Regime regime)
    {
        if (regime == null)
            throw new ArgumentNullException(nameof(regime));
        if (regime.Owner != null)
            throw new InvalidOperationException(AlreadyOnStackMessage + regime);
        if ((regime.Options & RegimeOptions.InstantiateOnPush) != 0)
            regime = EngineObject.Clone(regime);
        regime.SetOwner(this);
        regime.SceneObject.SetActive(true);
        regime.ParentOrig = regime.Transform.Parent;
        regime.Transform.SetParent(Transform);
        actions.Enqueue(new Action(++currentActionNumber, ActionType.Push, regime));
        regime.Loaded -= regimeLoadedHandler;
        regime.Loaded += regimeLoadedHandler;
        regime.Unloaded -= regimeUnloadedHandler;
        regime.Unloaded += regimeUnloadedHandler;
        return regime;
    }

    /// <summary>Queues a push of the object's <see cref="Regime"/> component.</summary>
    public Regime Push(SceneObject sceneObject)
    {
        if (sceneObject == null)
            throw new ArgumentNullException(nameof(sceneObject));
        return Push(sceneObject.GetComponent<Regime>()!);
    }

    /// <summary>
    /// Queues a pop of the top regime. Nothing is checked here: a pop that finds the stack empty when it is taken is
    /// refused then, with an error line.
    /// </summary>
    public void Pop() => actions.Enqueue(new Action(++currentActionNumber, ActionType.Pop, (Regime?)null));

    // ---- life cycle ----

    protected override void OnCreated() => Scenes.MarkPersistent(SceneObject);

    protected override void OnUpdate()
    {
        TakeNextAction();
        if (action.IsValid)
            WorkOnAction();
        else
            Idle();
        UpdateProgress();
    }

    protected override void OnDestroyed()
    {
        if (stack is not { Count: > 0 })
            return;
        Logging.Warning(this, DestroyedWithRegimesMessage);
        foreach (var regime in stack)
            if (regime != null)
                regime.SetOwner(null);
    }

    // ---- per-frame step ----

    private void TakeNextAction()
    {
        if (action.IsValid || actions.Count == 0)
            return;
        var next = actions.Peek();
        switch (next.Type)
        {
            case ActionType.Push:
                TakePush(next);
                break;
            case ActionType.Pop:
                actions.Dequeue();
                TakePop(next);
                break;
            default:
                actions.Dequeue();
                action = next;
                break;
        }
    }

    private void TakePush(Action next)
    {
        var regime = next.Regime;
        if (regime != null && regime.Scene && AnyLoadedOrBusy())
        {
            // A new main scene replaces every open scene: unload the regimes below first, then push.
            actions.Dequeue();
            foreach (var below in Stack)
                if (below != null && (below.IsLoaded || below.IsLoading))
                    actions.Enqueue(new Action(++currentActionNumber, ActionType.Unload, below));
            actions.Enqueue(next);
            return;
        }
        actions.Dequeue();
        action = next;
        if (regime == null)
            return;
        // The twin of Popping: raised when the push is taken, not when it is deferred.
        regime.RaisePushing();
        regime.LoadRegime();
    }

    private void TakePop(Action next)
    {
        if (stack is not { Count: > 0 })
        {
            Logging.Error(this, EmptyPopMessage);
            return;
        }
        var top = stack.Peek();
        next.Regime = top;
        action = next;
        // Each step is guarded on its own: a failure drops the pop and asks to quit, and the later steps still run.
        if (top != null)
            Guard(PoppingFailedMessage, top, static regime => regime!.RaisePopping());
        if (top == null)
        {
            Guard(PopFailedMessage, top, DoPopStep);
            action = Action.None;
            return;
        }
        if (top.IsActive)
            Guard(StopFailedMessage, top, static regime => regime!.StopRegime());
        if (top.State == RegimeState.Loaded)
            Guard(UnloadFailedMessage, top, static regime => regime!.UnloadRegime());
        if (top.IsUnloaded)
        {
            Guard(PopFailedMessage, top, DoPopStep);
            action = Action.None;
        }
    }

    private void Guard(string failure, Regime? regime, System.Action<Regime?> step)
    {
        try
        {
            step(regime);
        }
        catch (Exception e)
        {
            Logging.Error(this, failure + e.Message);
            action = Action.None;
            Platform.Quit();
        }
    }

    private void DoPopStep(Regime? regime) => DoPop();

    private void WorkOnAction()
    {
        var regime = action.Regime;
        switch (action.Type)
        {
            case ActionType.Push:
                // A regime still loading or unloading is waited for; asking it to load again would only be refused.
                if (regime!.State is RegimeState.Unloaded or RegimeState.None && !regime.IsLoading && !regime.IsUnloading)
                    regime.LoadRegime();
                if (regime.IsLoaded)
                {
                    var done = action;
                    action = Action.None;
                    DoPush(done);
                }
                break;
            case ActionType.Pop:
                regime = regime != null ? regime : Peek();
                if (regime == null)
                {
                    action = Action.None;
                    DoPop();
                    break;
                }
                if (regime.IsActive)
                    regime.StopRegime();
                if (regime.State == RegimeState.Loaded)
                    regime.UnloadRegime();
                if (regime.IsUnloaded)
                {
                    action = Action.None;
                    DoPop();
                }
                break;
            case ActionType.Unload:
                if (regime!.IsActive)
                    regime.StopRegime();
                if (regime.State == RegimeState.Loaded)
                    regime.UnloadRegime();
                if (regime.IsUnloaded)
                    action = Action.None;
                break;
            default:
                action = Action.None;
                break;
        }
    }

    private void Idle()
    {
        if (stack is not { Count: > 0 })
        {
            if (actions.Count == 0)
                Platform.Quit();
            return;
        }
        var top = stack.Peek();
        if (top == null)
            return;
        top.SceneObject.SetActive(true);
        top.Enabled = true;
        // An unloading top finishes its unload first; it is loaded again in a later frame.
        if ((top.State == RegimeState.Unloaded && !top.IsLoading && !top.IsUnloading) || top.State == RegimeState.None)
            top.LoadRegime();
        if (top.State == RegimeState.Loaded)
            top.StartRegime();
        if (top.State == RegimeState.Started)
            top.UpdateRegime();
    }

    private void UpdateProgress()
    {
        if (!progressIndicator.HasInstance)
            return;
        var indicator = progressIndicator.GetComponent<IProgressRatioIndicator>(includeInactive: true);
        if (indicator is null)
            return;
        var progress = OperationsProgress;
        indicator.ProgressRatio = float.IsNaN(progress) ? 0f : progress;
    }

    private void DoPush(Action done)
    {
        var regime = done.Regime;
        if (regime == null)
            throw new ArgumentException(NullPushMessage);
        Stack.Push(regime);
        regime.RaisePushed();
        pushed.Invoke(this, regime);
    }

    private void DoPop()
    {
        var regime = Stack.Pop();
        if (regime != null)
        {
            regime.Loaded -= regimeLoadedHandler;
            regime.Unloaded -= regimeUnloadedHandler;
            var parent = regime.ParentOrig;
            regime.Transform.SetParent(parent != null ? parent : null);
            regime.ParentOrig = null;
            regime.SetOwner(null);
            regime.RaisePopped();
        }
        popped.Invoke(this, regime!);
        if (regime != null && (regime.Options & RegimeOptions.DestroyOnPop) != 0)
            Destroy(regime.SceneObject);
    }

    private bool AnyLoadedOrBusy()
    {
        if (stack is null)
            return false;
        foreach (var regime in stack)
            if (regime != null && (regime.IsLoaded || regime.OperationsType != Regime.OperationType.None))
                return true;
        return false;
    }

    private void OnRegimeLoaded(Regime regime) => loaded.Invoke(this, regime);

    private void OnRegimeUnloaded(Regime regime) => unloaded.Invoke(this, regime);
}
