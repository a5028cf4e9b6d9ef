namespace Orvald.Kelvane.Corbrel;

public partial class SceneRef
{
    /// <summary>An event with one <see cref="SceneRef"/> argument; listeners are called in the order added.</summary>
    [Serializable]
    public sealed class Event
    {
        private Action<SceneRef>? listeners;

        public void AddListener(Action<SceneRef> listener) => listeners += listener;

        public void RemoveListener(Action<SceneRef> listener) => listeners -= listener;

        public void Invoke(SceneRef reference) => listeners?.Invoke(reference);
    }
}
