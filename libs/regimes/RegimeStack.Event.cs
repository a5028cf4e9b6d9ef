namespace Orvald.Kelvane.Regulon;

public sealed partial class RegimeStack
{
    /// <summary>An event with the stack as its argument; listeners are called in the order added.</summary>
    [Serializable]
    public sealed class Event
    {
        private Action<RegimeStack>? listeners;

        public void AddListener(Action<RegimeStack> listener) => listeners += listener;

        public void RemoveListener(Action<RegimeStack> listener) => listeners -= listener;

        public void Invoke(RegimeStack stack) => listeners?.Invoke(stack);
    }
}
