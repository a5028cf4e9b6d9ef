namespace Orvald.Kelvane.Flexbox;

public partial class FlexboxLayout
{
    /// <summary>Raised with the layout whenever one of its elements changes.</summary>
    [Serializable]
    public sealed class Event
    {
        private readonly List<Action<FlexboxLayout>> listeners = [];

        public void AddListener(Action<FlexboxLayout> listener)
        {
            ArgumentNullException.ThrowIfNull(listener);
            listeners.Add(listener);
        }

        public void RemoveListener(Action<FlexboxLayout> listener) => listeners.Remove(listener);

        /// <summary>Calls the listeners in the order they were added.</summary>
        public void Invoke(FlexboxLayout layout)
        {
            for (var i = 0; i < listeners.Count; i++)
                listeners[i](layout);
        }
    }
}
