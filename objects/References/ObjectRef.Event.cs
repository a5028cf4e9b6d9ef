namespace Orvald.Kelvane.Corbrel;

public partial class ObjectRef
{
    /// <summary>An event with one <see cref="ObjectRef"/> argument; listeners are called in the order added.</summary>
    [Serializable]
    public sealed class Event
    {
        private Action<ObjectRef>? listeners;

        public void AddListener(Action<ObjectRef> listener) => listeners += listener;

        public void RemoveListener(Action<ObjectRef> listener) => listeners -= listener;

        public void Invoke(ObjectRef reference) => listeners?.Invoke(reference);
    }

    /// <summary>Raised when a reference is asked for an instance that it does not have.</summary>
    public sealed class InstanceNotAvailable : InvalidOperationException
    {
        public InstanceNotAvailable() : base(InstanceNotAvailableMessage) { }

        public InstanceNotAvailable(string message) : base(InstanceNotAvailableMessage + " " + message) { }
    }
}
