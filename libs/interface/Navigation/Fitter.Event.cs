using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

public partial class Fitter
{
    /// <summary>An event with one <see cref="Fitter"/> argument; a listener that throws is logged and the rest still run.</summary>
    [Serializable]
    public sealed class Event
    {
        private readonly UiEvent<Fitter> listeners = new();

        public void AddListener(Action<Fitter> listener) => listeners.AddListener(listener);

        public void RemoveListener(Action<Fitter> listener) => listeners.RemoveListener(listener);

        public void Invoke(Fitter zoomable) => listeners.Invoke(zoomable, zoomable);
    }
}
