namespace Orvald.Kelvane.Regulon;

public sealed partial class Regime
{
    /// <summary>An event with the regime as its one argument; listeners are called in the order added.</summary>
    [Serializable]
    public sealed class Event
    {
        private Action<Regime>? listeners;

        public void AddListener(Action<Regime> listener) => listeners += listener;

        public void RemoveListener(Action<Regime> listener) => listeners -= listener;

        public void Invoke(Regime regime) => listeners?.Invoke(regime);
    }
}
