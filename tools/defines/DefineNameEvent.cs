using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Symbrel;

/// <summary>Listeners of a define's name change (define, old name). Adding a listener twice makes it run twice; removing one removes every registration of it.</summary>
public sealed class DefineNameEvent
{
    private readonly List<Action<Define, string?>> listeners = new(2);

    public int Count => listeners.Count;

    public void AddListener(Action<Define, string?> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<Define, string?> listener) => listeners.RemoveAll(l => l == listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners in the order they were added; a listener added meanwhile runs from the next call.</summary>
    public void Invoke(Define define, string? oldName)
    {
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
            listeners[i](define, oldName);
    }
}
