using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Symbrel;

/// <summary>Listeners of a define list. Adding a listener twice makes it run twice; removing one removes every registration of it.</summary>
public sealed class DefinesEvent
{
    private readonly List<Action<Defines>> listeners = new(2);

    public int Count => listeners.Count;

    public void AddListener(Action<Defines> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<Defines> listener) => listeners.RemoveAll(l => l == listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners in the order they were added; a listener added meanwhile runs from the next call.</summary>
    public void Invoke(Defines defines)
    {
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
            listeners[i](defines);
    }
}
