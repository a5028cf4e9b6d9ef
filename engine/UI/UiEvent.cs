namespace Spinhold.Engine;

/// <summary>
/// An ordered list of listeners raised by a widget (a click). Listeners run in the order added; one that throws
/// is logged and the rest still run. Listeners added in code are not copied when the widget is cloned; persistent calls are.
/// </summary>
public sealed class UiEvent
{
    [NotStored] private readonly List<Action> listeners = new(2);
    [NotStored] private Action[] snapshot = [];
    [NotStored] private bool changed;
    [Stored] private List<PersistentCall> persistent = new(0);

    /// <summary>Listeners written as data, called before the others in the order added.</summary>
    public IReadOnlyList<PersistentCall> PersistentCalls => persistent;

    /// <summary>Adds a call of <paramref name="methodName"/> on <paramref name="target"/>; see <see cref="PersistentCall"/>.</summary>
    public void AddPersistentCall(Component target, string methodName, string? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        persistent.Add(new PersistentCall { Target = target, MethodName = methodName, Argument = argument });
    }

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
        for (var i = 0; i < persistent.Count; i++)
            persistent[i].Invoke(false, null, context);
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
