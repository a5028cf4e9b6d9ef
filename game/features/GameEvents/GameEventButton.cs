using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.GameEvents;

/// <summary>The list's button of one event: opens the event's window, by itself the first time the player sees the event.</summary>
public sealed class GameEventButton : CachedBehaviour<Animator>
{
    public const string ReadKeyPrefix = "GameEvents.";
    public const string ReadKeySuffix = ".Read";
    public const string ShownParameter = "shown";

    private GameEvent? gameEvent;

    /// <summary>The event this button opens; set by the list.</summary>
    public GameEvent? GameEvent
    {
        get => gameEvent;
        set => gameEvent = value;
    }

    /// <summary>The preference that says whether the event's window has been opened: absent or 0 no, 1 yes.</summary>
    public static string ReadKey(string eventName) => ReadKeyPrefix + eventName + ReadKeySuffix;

    /// <summary>Asks the controller to open the event's window and marks the event as read.</summary>
    public void ShowWindow()
    {
        if (gameEvent == null)
            return;
        GameEventController.Instance!.ShowWindowAsync(gameEvent!);
        Preferences.SetInt(ReadKey(gameEvent.Name), 1);
    }

    /// <summary>Opens the window unless the event has been read already.</summary>
    public void ShowWindowIfNotRead()
    {
        if (gameEvent == null)
            return;
        if (Preferences.GetInt(ReadKey(gameEvent!.Name), 0) == 0)
            ShowWindow();
    }

    /// <summary>Sets the button's "shown" bool; showing also switches its object on.</summary>
    public void SetShown(bool state)
    {
        var animator = Component;
        if (animator != null && animator!.HasParameter(ShownParameter))
            animator.SetBool(ShownParameter, state);
        if (state)
            SceneObject.SetActive(true);
    }
}
