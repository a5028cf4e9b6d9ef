namespace Spinhold.Engine;

/// <summary>
/// An ordered list of listeners raised by a widget (a click). Listeners run in the order added; one that throws
/// is logged and the rest still run. Listeners are not copied when the widget is cloned.
/// </summary>
public sealed class UiEvent
{
    [NotStored] private readonly List<Action> listeners = new(2);
    [NotStored] private Action[] snapshot = [];
    [NotStored] private bool changed;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    /// <summary>Removes the first registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
            changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    /// <summary>Calls the listeners present when the call began, in order.</summary>
    public void Invoke(EngineObject? context = null)
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        var current = snapshot;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, context);
            }
        }
    }
}
