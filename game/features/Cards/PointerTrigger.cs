using Spinhold.Engine;

namespace Spinhold.Game.Cards;

/// <summary>Calls its click listeners, in the order added, when a pointer clicks its object.</summary>
public sealed class PointerTrigger : Behaviour, IPointerClickHandler
{
    private readonly List<Action> clicked = new();

    public int ClickListenerCount => clicked.Count;

    public void AddClick(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        clicked.Add(listener);
    }

    public void RemoveClick(Action listener) => clicked.Remove(listener);

    /// <summary>Calls every listener as a click would.</summary>
    public void Click()
    {
        for (var i = 0; i < clicked.Count; i++)
            clicked[i]();
    }

    public void OnPointerClick(PointerEventData eventData) => Click();
}
