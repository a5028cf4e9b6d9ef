using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Symbrel;

/// <summary>Listeners of a define. Adding a listener twice makes it run twice; removing one removes every registration of it.</summary>
public sealed class DefineEvent
{
    private readonly List<Action<Define>> listeners = new(2);

    public int Count => listeners.Count;

    public void AddListener(Action<Define> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<Define> listener) => listeners.RemoveAll(l => l == listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners in the order they were added; a listener added meanwhile runs from the next call.</summary>
    public void Invoke(Define define)
    {
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
            listeners[i](define);
    }
}
