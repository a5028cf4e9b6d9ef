using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Networking;

namespace Spinhold.Game.GameEvents;

/// <summary>The settings asset of every event the client can show, found by exact server name, and pulled once per run.</summary>
public sealed class GameEventRegistry : ProjectSettings<GameEventRegistry>
{
    public const string GettingItemText = "Getting item: ";
    public const string NotFoundText = "No item was found in the registry: ";
    public const string PullingText = "Pulling the game event registry...";
    public const string AvailableText = "Available game events: {0}";

    [Stored] private GameEvent[] gameEvents = [];
    private Dictionary<string, GameEvent>? dictionary;
    private bool isPulled;

    public GameEvent[] GameEvents => gameEvents;

    public bool IsPulled => isPulled;

    /// <summary>The event of exactly this name (no case folding or trimming).</summary>
    public GameEvent this[string name] => Get(name);

    /// <summary>The live event of exactly this name; throws a not-implemented error for a name it does not hold.</summary>
    public GameEvent Get(string name)
    {
        EngineLog.Log(GettingItemText + name);
        if (name is not null && Dictionary.TryGetValue(name, out var found) && found != null)
            return found;
        throw new NotImplementedException(NotFoundText + name);
    }

    /// <summary>The events of the names, in the same order; throws as <see cref="Get(string)"/> does.</summary>
    public GameEvent[] Get(string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var result = new GameEvent[names.Length];
        for (var i = 0; i < names.Length; i++)
            result[i] = Get(names[i]);
        return result;
    }

    /// <summary>The live event of exactly this name, or none.</summary>
    public GameEvent? Find(string name) =>
        name is not null && Dictionary.TryGetValue(name, out var found) && found != null ? found : null;

    /// <summary>Pulls every event in array order, one after the other; failed ones stay unpulled, the registry counts as pulled.</summary>
    public IEnumerator PullRoutine()
    {
        if (isPulled)
            yield break;
        EngineLog.Log(PullingText);
        var list = gameEvents ?? [];
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i] == null)
                continue;
            while (!Server.HasInstance)
                yield return null;
            yield return Server.Instance!.StartRoutine(list[i].PullRoutine());
        }
        EngineLog.LogFormat(this, AvailableText, list.Length);
        isPulled = true;
    }

    /// <summary>A routine that ends on the first frame on which the registry is pulled.</summary>
    public IEnumerator WaitTillPulled()
    {
        while (!isPulled)
            yield return null;
    }

    /// <summary>Waits for the settings asset, runs a pull pass of its own, then waits until the registry is pulled.</summary>
    public static IEnumerator WaitForPulledInstance()
    {
        while (!HasInstance)
            yield return null;
        var registry = Instance!;
        // Routines run nested only when started; this one runs the pass inline.
        var pass = registry.PullRoutine();
        while (pass.MoveNext())
            yield return pass.Current;
        while (!registry.isPulled)
            yield return null;
    }

    private Dictionary<string, GameEvent> Dictionary
    {
        get
        {
            if (dictionary is not null)
                return dictionary;
            var list = gameEvents ?? [];
            dictionary = new Dictionary<string, GameEvent>(list.Length, StringComparer.Ordinal);
            for (var i = 0; i < list.Length; i++)
            {
                if (list[i] != null)
                    dictionary[list[i].Name] = list[i];
            }
            return dictionary;
        }
    }

    internal void SetForTests(GameEvent[] events)
    {
        gameEvents = events;
        dictionary = null;
        isPulled = false;
    }
}
