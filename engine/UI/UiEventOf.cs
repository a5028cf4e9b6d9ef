namespace Spinhold.Engine;

/// <summary>An ordered list of listeners with one argument (a toggle's new state, a scroll position); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    [NotStored] private readonly List<Action<T>> listeners = new(2);
    [NotStored] private Action<T>[] snapshot = [];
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

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener))
            changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    /// <summary>Calls the listeners present when the call began, in order; one that throws is logged.</summary>
    public void Invoke(T value, EngineObject? context = null)
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        for (var i = 0; i < persistent.Count; i++)
            persistent[i].Invoke(true, value, context);
        var current = snapshot;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, context);
            }
        }
    }
}
