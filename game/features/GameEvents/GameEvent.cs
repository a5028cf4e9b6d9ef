using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.GameEvents;

/// <summary>
/// One event the client can show: its server name (also the name of its tier item), its window and reward views,
/// and the record pulled from the server once per run.
/// </summary>
public sealed class GameEvent : DataAsset
{
    public const string EventsPath = "/events/";

    [Stored] private string name = string.Empty;
    [Stored] private SceneObjectRef window = new();
    [Stored] private SceneObjectRef rewardUI = new();
    [Stored] private GameEventData data;

    /// <summary>The server's name of the event (not the asset's object name).</summary>
    public new string Name => name;

    /// <summary>The template of the event's window view; it carries a <see cref="GameEventWindow"/>.</summary>
    public SceneObjectRef Window => window;

    /// <summary>The template of the view the reward scene shows after a tier change.</summary>
    public SceneObjectRef RewardUI => rewardUI;

    public string? Type => data.type;

    /// <summary>The collected item; meaningful once pulled.</summary>
    public Item Item => ItemRegistry.Instance!.Get(data.item ?? string.Empty);

    /// <summary>The tier item, named like the event; meaningful once pulled.</summary>
    public Item SelfItem => ItemRegistry.Instance!.Get(data.name ?? string.Empty);

    public bool IsPulled => data;

    /// <summary>A copy of the pulled record.</summary>
    public GameEventData Data => data;

    /// <summary>The number of tiers; 0 while unpulled.</summary>
    public int RewardsCount => data.rewards?.Length ?? 0;

    /// <summary>Pulled, with a first tier whose goal is not 0, and a collected item.</summary>
    public bool IsGathering =>
        IsPulled && data.rewards is { Length: > 0 } rewards && rewards[0].goal != 0 && !string.IsNullOrEmpty(data.item);

    /// <summary>A new in-memory event with the given server name.</summary>
    public static GameEvent CreateInstance(string name)
    {
        var gameEvent = Create<GameEvent>();
        gameEvent.name = name ?? string.Empty;
        return gameEvent;
    }

    /// <summary>The tier entry at <paramref name="tier"/>; false when the tier is not an index of the rewards.</summary>
    public bool TryGetReward(int tier, out GameEventRewardData reward)
    {
        var rewards = data.rewards;
        if (rewards is not null && tier >= 0 && tier < rewards.Length)
        {
            reward = rewards[tier];
            return true;
        }
        reward = default;
        return false;
    }

    /// <summary>Pulls the record unless pulled; the handler gets the event once the reply is stored (at once when pulled).</summary>
    public Routine Pull(Action<GameEvent>? handler)
    {
        var server = Server.Instance!;
        if (IsPulled)
        {
            handler?.Invoke(this);
            return server.StartRoutine(Item.Finished());
        }
        return server.StartRoutine(PullAndHandle(handler));
    }

    /// <summary>Requests the record once a session exists; a failed request leaves the event unpulled.</summary>
    public IEnumerator PullRoutine()
    {
        if (IsPulled)
            yield break;
        while (!ActiveUser.HasInstance || !ActiveUser.Instance!.HasActiveSession)
            yield return null;
        while (!Server.HasInstance)
            yield return null;
        yield return Server.Instance!.Get<GameEventData>(EventsPath + Server.Escape(name), Store, null);
    }

    internal void Store(GameEventData record)
    {
        record.owner = this;
        data = record;
    }

    private IEnumerator PullAndHandle(Action<GameEvent>? handler)
    {
        yield return Server.Instance!.StartRoutine(PullRoutine());
        if (IsPulled)
            handler?.Invoke(this);
    }
}
