using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

public partial class UIConstraint
{
    /// <summary>An event with one <see cref="UIConstraint"/> argument; a listener that throws is logged and the rest still run.</summary>
    [Serializable]
    public sealed class Event
    {
        private readonly UiEvent<UIConstraint> listeners = new();

        public void AddListener(Action<UIConstraint> listener) => listeners.AddListener(listener);

        public void RemoveListener(Action<UIConstraint> listener) => listeners.RemoveListener(listener);

        public void Invoke(UIConstraint constraint) => listeners.Invoke(constraint, constraint);
    }
}
