namespace Spinhold.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: holds the parameter values, the current state and its
/// time, switches states when transitions fire and calls the states' events by method name on the object's script
/// behaviours. While active and enabled it steps once per frame after the behaviours' update; <see cref="Update"/>
/// steps it by hand, also while disabled. Disabling it puts it back to the default state and parameter values
/// unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Most state switches in one step; more means the transitions chase each other.</summary>
    public const int MaxSwitchesPerStep = 16;

    internal const string MissingParameterFormat = "Animator parameter '{0}' does not exist.";
    internal const string MissingParameterHashFormat = "Animator parameter with id {0} does not exist.";
    internal const string WrongTypeFormat = "Animator parameter '{0}' is a {1}, not a {2}.";
    internal const string MissingStateFormat = "Animator state with id {0} does not exist.";

    private static readonly uint[] Crc = MakeCrcTable();

    [Stored]
    private AnimatorController? controller;

    [Stored]
    private float speed = 1f;

    [Stored]
    private AnimatorUpdateMode updateMode;

    [Stored]
    private bool keepStateOnDisable;

    [Stored]
    private bool eventsOn = true;

    private AnimatorController? builtFor;
    private float[] floats = [];
    private int[] ints = [];
    private bool[] bools = [];
    private AnimatorState? state;
    private float time;
    private bool advanced;
    private bool enterPending;

    /// <summary>The controller; setting another one starts over in its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value))
                return;
            controller = value;
            builtFor = null;
        }
    }

    /// <summary>Factor on the time the frame steps the animator by.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>Which clock the frame steps the animator with.</summary>
    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set => updateMode = value;
    }

    /// <summary>Whether disabling keeps the current state and parameter values.</summary>
    public bool KeepStateOnDisable
    {
        get => keepStateOnDisable;
        set => keepStateOnDisable = value;
    }

    /// <summary>Whether state events call methods.</summary>
    public bool FireEvents
    {
        get => eventsOn;
        set => eventsOn = value;
    }

    /// <summary>True when a controller with at least one state is set.</summary>
    public bool IsInitialized => Build() && state is not null;

    /// <summary>The id of a parameter or state name: a CRC-32 of its UTF-16 code units' low bytes; 0 for the empty name.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var crc = 0xFFFFFFFFu;
        foreach (var ch in name)
        {
            crc = Crc[(crc ^ (byte)ch) & 0xFF] ^ (crc >> 8);
            if (ch > 0xFF)
                crc = Crc[(crc ^ (byte)(ch >> 8)) & 0xFF] ^ (crc >> 8);
        }
        return (int)~crc;
    }

    // ---- parameters ----

    /// <summary>Number of parameters of the controller (0 without one).</summary>
    public int ParameterCount => controller?.Parameters.Count ?? 0;

    /// <summary>The parameter at <paramref name="index"/>.</summary>
    public AnimatorControllerParameter GetParameter(int index)
    {
        var list = controller?.Parameters;
        if (list is null || (uint)index >= (uint)list.Count)
            throw new ArgumentOutOfRangeException(nameof(index));
        return list[index];
    }

    /// <summary>The controller's parameters; empty without one.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => controller?.Parameters ?? Array.Empty<AnimatorControllerParameter>();

    /// <summary>True when the controller has a parameter named exactly <paramref name="name"/> (of any kind).</summary>
    public bool HasParameter(string name) => IndexOf(StringToHash(name)) >= 0;

    /// <summary>True when the controller has a parameter with id <paramref name="id"/> of kind <paramref name="type"/>.</summary>
    public bool HasParameter(int id, AnimatorControllerParameterType type)
    {
        var i = IndexOf(id);
        return i >= 0 && controller!.Parameters[i].Type == type;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires or it is reset.</summary>
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);

    public void SetTrigger(int id) => SetTriggerValue(id, true, null);

    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);

    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);

    private bool GetBool(int id, string? name)
    {
        var i = Slot(id, name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        return i >= 0 && bools[i];
    }

    private void SetBool(int id, bool value, string? name)
    {
        var i = Slot(id, name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Bool);
        if (i >= 0)
            bools[i] = value;
    }

    private void SetTriggerValue(int id, bool value, string? name)
    {
        var i = Slot(id, name, AnimatorControllerParameterType.Trigger, AnimatorControllerParameterType.Trigger);
        if (i >= 0)
            bools[i] = value;
    }

    private float GetFloat(int id, string? name)
    {
        var i = Slot(id, name, AnimatorControllerParameterType.Float, AnimatorControllerParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    private void SetFloat(int id, float value, string? name)
    {
        var i = Slot(id, name, AnimatorControllerParameterType.Float, AnimatorControllerParameterType.Float);
        if (i >= 0)
            floats[i] = value;
    }

    private int GetInteger(int id, string? name)
    {
        var i = Slot(id, name, AnimatorControllerParameterType.Int, AnimatorControllerParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    private void SetInteger(int id, int value, string? name)
    {
        var i = Slot(id, name, AnimatorControllerParameterType.Int, AnimatorControllerParameterType.Int);
        if (i >= 0)
            ints[i] = value;
    }

    /// <summary>The value slot of a parameter of one of two kinds; logs a warning and returns -1 otherwise.</summary>
    private int Slot(int id, string? name, AnimatorControllerParameterType kind, AnimatorControllerParameterType alsoKind)
    {
        Build();
        var i = IndexOf(id);
        if (i < 0)
        {
            EngineLog.Warning(name is not null
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingParameterFormat, name)
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingParameterHashFormat, id), this);
            return -1;
        }
        var type = controller!.Parameters[i].Type;
        if (type != kind && type != alsoKind)
        {
            EngineLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, WrongTypeFormat, controller.Parameters[i].Name, type, kind), this);
            return -1;
        }
        return i;
    }

    private int IndexOf(int id) => controller?.IndexOfParameter(id) ?? -1;

    // ---- states ----

    /// <summary>The current state and its time (layer 0 is the only layer).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex = 0)
    {
        Build();
        return new AnimatorStateInfo(state, time);
    }

    /// <summary>True when the controller has a state with the name id <paramref name="stateId"/>.</summary>
    public bool HasState(int layerIndex, int stateId) => controller?.FindState(stateId) is not null;

    /// <summary>Switches to the named state at <paramref name="normalizedTime"/> of its duration.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>Switches to the state with the name id <paramref name="stateId"/>; an unknown id is logged.</summary>
    public void Play(int stateId, int layer = -1, float normalizedTime = 0f)
    {
        Build();
        var target = controller?.FindState(stateId);
        if (target is null)
        {
            EngineLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingStateFormat, stateId), this);
            return;
        }
        Switch(target);
        time = MathF.Max(0f, normalizedTime) * target.Duration;
    }

    /// <summary>Puts the animator back to its default state and parameter values.</summary>
    public void Rebind()
    {
        builtFor = null;
        Build();
    }

    /// <summary>
    /// Steps the animator by <paramref name="deltaTime"/> seconds: transitions that hold fire, time runs (through
    /// further states when exit-time transitions fall inside the step), and events passed on the way are called.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (!Build() || state is null)
            return;
        if (enterPending)
            Enter();
        var remaining = MathF.Max(0f, deltaTime);
        var switches = 0;
        while (switches < MaxSwitchesPerStep && TryImmediate())
            switches++;
        while (true)
        {
            var s = state!;
            var advance = remaining * s.Speed;
            AnimatorTransition? due = null;
            var transitions = s.Transitions;
            if (switches < MaxSwitchesPerStep)
            {
                for (var i = 0; i < transitions.Count; i++)
                {
                    var t = transitions[i];
                    if (!t.HasExitTime || t.Destination is null || !Holds(t))
                        continue;
                    var dueIn = DueIn(s, t.ExitTime);
                    if (dueIn <= advance && (due is null || dueIn < advance))
                    {
                        advance = dueIn;
                        due = t;
                    }
                }
            }
            Advance(s, advance);
            if (!ReferenceEquals(state, s))
                return; // an event switched or reset the animator
            remaining = s.Speed != 0 ? MathF.Max(0f, remaining - advance / s.Speed) : 0f;
            if (due is null)
                break;
            Fire(due);
            switches++;
            while (switches < MaxSwitchesPerStep && TryImmediate())
                switches++;
        }
        Pose();
    }

    private bool TryImmediate()
    {
        var any = controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.HasExitTime || t.Destination is null || (ReferenceEquals(t.Destination, state) && !t.CanTransitionToSelf) || !Holds(t))
                continue;
            Fire(t);
            return true;
        }
        var own = state!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.HasExitTime || t.Destination is null || !Holds(t))
                continue;
            Fire(t);
            return true;
        }
        return false;
    }

    private bool Holds(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var p = IndexOf(c.ParameterHash);
            if (p < 0)
                return false;
            switch (controller!.Parameters[p].Type)
            {
                case AnimatorControllerParameterType.Bool:
                case AnimatorControllerParameterType.Trigger:
                    if (c.Mode == AnimatorConditionMode.If ? !bools[p] : c.Mode != AnimatorConditionMode.IfNot || bools[p])
                        return false;
                    break;
                case AnimatorControllerParameterType.Float:
                    if (!Compare(floats[p], c.Mode, c.Threshold))
                        return false;
                    break;
                default:
                    if (!Compare(ints[p], c.Mode, c.Threshold))
                        return false;
                    break;
            }
        }
        return true;
    }

    private static bool Compare(float value, AnimatorConditionMode mode, float threshold) => mode switch
    {
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => value == threshold,
        AnimatorConditionMode.NotEqual => value != threshold,
        _ => false,
    };

    private void Fire(AnimatorTransition t)
    {
        // A transition uses up the triggers it tested.
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = IndexOf(conditions[i].ParameterHash);
            if (p >= 0 && controller!.Parameters[p].Type == AnimatorControllerParameterType.Trigger)
                bools[p] = false;
        }
        Switch(t.Destination!);
    }

    private float DueIn(AnimatorState s, float exitTime)
    {
        var duration = s.Duration;
        if (duration <= 0)
            return 0f;
        var target = exitTime * duration;
        if (time <= target || !s.Loop)
            return MathF.Max(0f, target - time);
        var fraction = exitTime - MathF.Floor(exitTime);
        var position = time % duration;
        var d = fraction * duration - position;
        return d < 0 ? d + duration : d;
    }

    private void Advance(AnimatorState s, float dt)
    {
        var from = time;
        var to = time + dt;
        var includeStart = !advanced;
        time = to;
        advanced = true;
        if (eventsOn && s.Events.Count > 0)
            CallEvents(s, from, to, includeStart);
        var behaviours = s.Behaviours;
        for (var i = 0; i < behaviours.Count && ReferenceEquals(state, s); i++)
        {
            try
            {
                behaviours[i].OnStateUpdate(this, new AnimatorStateInfo(s, time), 0);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, this);
            }
        }
    }

    /// <summary>Calls the events whose time lies in (from, to]; with <paramref name="includeStart"/> also those at from.</summary>
    private void CallEvents(AnimatorState s, float from, float to, bool includeStart)
    {
        var events = s.Events;
        var duration = s.Duration;
        if (!s.Loop || duration <= 0)
        {
            for (var i = 0; i < events.Count && ReferenceEquals(state, s); i++)
            {
                var t = events[i].Time;
                if ((t > from || (includeStart && t == from)) && t <= to)
                    AnimationEvents.Send(SceneObject, events[i], this);
            }
            return;
        }
        var round = MathF.Floor(from / duration);
        var last = MathF.Floor(to / duration);
        for (var r = round; r <= last && r - round < 1000 && ReferenceEquals(state, s); r++)
        {
            for (var i = 0; i < events.Count && ReferenceEquals(state, s); i++)
            {
                var t = r * duration + events[i].Time;
                if ((t > from || (includeStart && t == from)) && t <= to)
                    AnimationEvents.Send(SceneObject, events[i], this);
            }
        }
    }

    private void Switch(AnimatorState next)
    {
        var previous = state;
        if (previous is not null && !enterPending)
        {
            var behaviours = previous.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                try
                {
                    behaviours[i].OnStateExit(this, new AnimatorStateInfo(previous, time), 0);
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, this);
                }
            }
        }
        state = next;
        time = 0f;
        advanced = false;
        Enter();
    }

    /// <summary>Tells the current state's behaviours that it was entered.</summary>
    private void Enter()
    {
        enterPending = false;
        var s = state!;
        var behaviours = s.Behaviours;
        for (var i = 0; i < behaviours.Count && ReferenceEquals(state, s); i++)
        {
            try
            {
                behaviours[i].OnStateEnter(this, new AnimatorStateInfo(s, time), 0);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, this);
            }
        }
    }

    private void Pose()
    {
        var s = state;
        if (s?.Motion is not { } motion)
            return;
        var t = s.Duration > 0 ? time / s.Duration : 1f;
        if (s.Loop && s.Duration > 0)
            t -= MathF.Floor(t);
        try
        {
            motion(this, t);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }

    /// <summary>Makes the value arrays and enters the default state when the controller changed.</summary>
    private bool Build()
    {
        if (controller == null)
        {
            state = null;
            builtFor = null;
            return false;
        }
        var ps = controller.Parameters;
        if (ReferenceEquals(builtFor, controller))
        {
            // A controller still being built may have gained parameters or its first state since.
            if (floats.Length != ps.Count)
                Fill(ps, floats.Length);
            if (state is null && controller.DefaultState is { } first)
            {
                state = first;
                time = 0f;
                advanced = false;
                enterPending = true;
            }
            return true;
        }
        builtFor = controller;
        floats = [];
        ints = [];
        bools = [];
        Fill(ps, 0);
        state = controller.DefaultState;
        time = 0f;
        advanced = false;
        enterPending = state is not null;
        return true;
    }

    /// <summary>Sizes the value arrays to the parameters, giving parameters from <paramref name="from"/> on their defaults.</summary>
    private void Fill(IReadOnlyList<AnimatorControllerParameter> ps, int from)
    {
        from = Math.Min(from, ps.Count);
        Array.Resize(ref floats, ps.Count);
        Array.Resize(ref ints, ps.Count);
        Array.Resize(ref bools, ps.Count);
        for (var i = from; i < ps.Count; i++)
        {
            floats[i] = ps[i].DefaultFloat;
            ints[i] = ps[i].DefaultInt;
            bools[i] = ps[i].Type == AnimatorControllerParameterType.Bool && ps[i].DefaultBool;
        }
    }

    internal void FrameStep()
    {
        var dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        Update(dt * speed);
    }

    protected override void OnEnabled()
    {
        Build();
        AnimationSystem.Add(this);
    }

    protected override void OnDisabled()
    {
        AnimationSystem.Remove(this);
        if (keepStateOnDisable)
            return;
        // Dropping the state also ends a step that is running (an event may have deactivated the object).
        builtFor = null;
        state = null;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
