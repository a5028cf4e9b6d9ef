using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Networking;

namespace Spinhold.Game.GameEvents;

/// <summary>
/// The list of events running now: each time it is enabled it asks the server which events run and makes one
/// button per event (a copy of the event's tier-item icon), in the server's order.
/// </summary>
public sealed class GameEventsList : SingletonBehaviour<GameEventsList, Animator>
{
    public const string EventsPath = "/events";
    public const string SelfItemText = "Game event's self item: {0}";
    public const string NotPulledText = "Can't search an un-pulled game events list.";
    public const string NoButtonText = "A game event's icon carries no event button: ";
    public const string ShownParameter = "shown";

    private bool isPulled;
    private readonly List<GameEvent> items = new();
    private GameEventsData? data;
    private Routine? build;

    public bool IsPulled => isPulled;

    /// <summary>True while a build runs; a build that failed or stopped at an unknown event has ended unpulled.</summary>
    internal bool IsBuilding => build is { IsRunning: true };

    /// <summary>The listed events, in the order of the last reply.</summary>
    public IReadOnlyList<GameEvent> Items => items;

    /// <summary>A routine that ends on the first frame on which the list is built.</summary>
    public IEnumerator WaitTillSynced()
    {
        while (!isPulled)
            yield return null;
    }

    /// <summary>The first listed event that is gathering, in the server's order, or none; throws before the list is built.</summary>
    public GameEvent? FindGathering()
    {
        if (!isPulled)
            throw new InvalidOperationException(NotPulledText);
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] != null && items[i].IsGathering)
                return items[i];
        }
        return null;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        build = StartRoutine(BuildRoutine());
    }

    private IEnumerator BuildRoutine()
    {
        isPulled = false;
        items.Clear();
        using (var buttons = SceneObject.FindComponentsPool<GameEventButton>(ComponentFilter.AllSelfAndChildren))
        {
            for (var i = 0; i < buttons.Count; i++)
                Destroy(buttons[i].SceneObject);
        }

        yield return StartRoutine(GameEventRegistry.WaitForPulledInstance());
        if (!Server.HasInstance)
            yield return StartRoutine(Server.WaitForInstance());
        yield return Server.Instance!.Get<GameEventsData>(EventsPath, reply => data = reply, null);
        // A failed request keeps the last reply; without any, there is nothing to list.
        if (data is null)
            yield break;

        var registry = GameEventRegistry.Instance!;
        var events = data.events ?? [];
        for (var i = 0; i < events.Length; i++)
        {
            var gameEvent = registry.Get(events[i].name);
            items.Add(gameEvent);
            var selfItem = gameEvent.SelfItem;
            EngineLog.LogFormat(this, SelfItemText, selfItem.Name);
            if (!selfItem.IsPulled)
                yield return selfItem.Pull(null);
            var icon = selfItem.Icon;
            if (!icon.IsLoaded)
            {
                icon.Load();
                yield return StartRoutine(icon.WaitTillLoaded());
            }
            if (icon.Instance is not SceneObject template || template == null)
            {
                EngineLog.Error(NoButtonText + gameEvent.Name, this);
                continue;
            }
            var clone = EngineObject.Clone(template, Transform);
            clone.SetActive(true);
            var button = clone.GetComponent<GameEventButton>();
            if (button == null)
            {
                EngineLog.Error(NoButtonText + gameEvent.Name, this);
                Destroy(clone);
                continue;
            }
            button!.GameEvent = gameEvent;
            button.ShowWindowIfNotRead();
        }

        isPulled = true;
        Animator? animator = this;
        if (animator != null && animator!.HasParameter(ShownParameter))
            animator.SetBool(ShownParameter, true);
    }
}
