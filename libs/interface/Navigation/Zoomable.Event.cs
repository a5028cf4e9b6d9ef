using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

public partial class Zoomable
{
    /// <summary>An event with one <see cref="Zoomable"/> argument; a listener that throws is logged and the rest still run.</summary>
    [Serializable]
    public sealed class Event
    {
        private readonly UiEvent<Zoomable> listeners = new();

        public void AddListener(Action<Zoomable> listener) => listeners.AddListener(listener);

        public void RemoveListener(Action<Zoomable> listener) => listeners.RemoveListener(listener);

        public void Invoke(Zoomable zoomable) => listeners.Invoke(zoomable, zoomable);
    }
}
