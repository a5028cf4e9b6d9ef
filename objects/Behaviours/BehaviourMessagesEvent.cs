using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>An event with the <see cref="BehaviourMessages"/> component that raises it; listeners are called in the order added.</summary>
public sealed class BehaviourMessagesEvent
{
    [NotStored]
    private readonly UiEvent<BehaviourMessages> listeners = new();

    public int ListenerCount => listeners.ListenerCount;

    public void AddListener(Action<BehaviourMessages> listener) => listeners.AddListener(listener);

    public void RemoveListener(Action<BehaviourMessages> listener) => listeners.RemoveListener(listener);

    public void RemoveAllListeners() => listeners.RemoveAllListeners();

    /// <summary>Calls every listener with <paramref name="source"/>; one that throws is logged and the rest still run.</summary>
    public void Invoke(BehaviourMessages source) => listeners.Invoke(source, source);
}
