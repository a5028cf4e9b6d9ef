using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Re-publishes its object's life-cycle moments as events, so listeners wired in data can react to them.</summary>
public class BehaviourMessages : Behaviour
{
    public BehaviourMessagesEvent created = new();
    public BehaviourMessagesEvent started = new();
    public BehaviourMessagesEvent enabled = new();
    public BehaviourMessagesEvent disabled = new();
    public BehaviourMessagesEvent destroyed = new();

    /// <summary>Part of the stored form; never raised.</summary>
    public BehaviourMessagesEvent updated = new();

    /// <summary>Part of the stored form; never raised.</summary>
    public BehaviourMessagesEvent physicsStepped = new();

    protected override void OnCreated()
    {
        if (Enabled)
            created.Invoke(this);
    }

    protected override void OnStarted()
    {
        if (Enabled)
            started.Invoke(this);
    }

    protected override void OnEnabled() => enabled.Invoke(this);

    protected override void OnDisabled() => disabled.Invoke(this);

    protected override void OnDestroyed() => destroyed.Invoke(this);
}
