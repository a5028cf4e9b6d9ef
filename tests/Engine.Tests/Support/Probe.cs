namespace Spinhold.Engine.Tests.Support;

/// <summary>A behaviour that writes every notification to <see cref="Log"/> as "object:Notification".</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Log = new();

    /// <summary>Set to throw from the named notification.</summary>
    public string? ThrowIn;

    public Action<Probe>? OnEnabledAction;

    protected void Write(string what)
    {
        Log.Add(SceneObject.Name + ":" + what);
        if (ThrowIn == what)
            throw new InvalidOperationException("probe failure in " + what);
    }

    protected override void OnCreated() => Write("Created");

    protected override void OnEnabled()
    {
        Write("Enabled");
        OnEnabledAction?.Invoke(this);
    }

    protected override void OnDisabled() => Write("Disabled");

    protected override void OnStarted() => Write("Started");

    protected override void OnDestroyed() => Write("Destroyed");
}

/// <summary>A probe that also logs its per-frame notifications.</summary>
public class FrameProbe : Probe
{
    protected override void OnUpdate() => Write("Update");

    protected override void OnLateUpdate() => Write("LateUpdate");

    protected override void OnPhysicsStep() => Write("Physics");
}
