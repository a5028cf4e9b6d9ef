namespace Spinhold.Engine.Tests.Support;

/// <summary>A behaviour whose per-frame notifications call the delegates a test sets.</summary>
public sealed class CallbackBehaviour : Behaviour
{
    public Action? Update;
    public Action? LateUpdate;

    protected override void OnUpdate() => Update?.Invoke();

    protected override void OnLateUpdate() => LateUpdate?.Invoke();
}
