using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Symbrel;

/// <summary>Listeners of a define's state change (define, build type, platform). Adding a listener twice makes it run twice; removing one removes every registration of it.</summary>
public sealed class DefineStateEvent
{
    private readonly List<Action<Define, BuildTypeId, PlatformId>> listeners = new(2);

    public int Count => listeners.Count;

    public void AddListener(Action<Define, BuildTypeId, PlatformId> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<Define, BuildTypeId, PlatformId> listener) => listeners.RemoveAll(l => l == listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners in the order they were added; a listener added meanwhile runs from the next call.</summary>
    public void Invoke(Define define, BuildTypeId buildTypeId, PlatformId platformId)
    {
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
            listeners[i](define, buildTypeId, platformId);
    }
}
