namespace Orvald.Kelvane.Regulon;

public sealed partial class RegimeStack
{
    /// <summary>An event with the stack and a regime; listeners are called in the order added.</summary>
    [Serializable]
    public sealed class RegimeEvent
    {
        private Action<RegimeStack, Regime>? listeners;

        public void AddListener(Action<RegimeStack, Regime> listener) => listeners += listener;

        public void RemoveListener(Action<RegimeStack, Regime> listener) => listeners -= listener;

        public void Invoke(RegimeStack stack, Regime regime) => listeners?.Invoke(stack, regime);
    }
}
