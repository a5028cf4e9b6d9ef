namespace Orvald.Kelvane.Corbrel;

/// <summary>An event with one <see cref="BundleRef"/> argument; listeners are called in the order added.</summary>
[Serializable]
public sealed class BundleRefEvent
{
    private Action<BundleRef>? listeners;

    /// <summary>True when at least one listener is attached.</summary>
    public bool HasListeners => listeners is not null;

    public void AddListener(Action<BundleRef> listener) => listeners += listener;

    public void RemoveListener(Action<BundleRef> listener) => listeners -= listener;

    public void Invoke(BundleRef reference) => listeners?.Invoke(reference);
}
