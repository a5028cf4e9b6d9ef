using Spinhold.Server.Content;
using Spinhold.Server.Storage;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Services;

/// <summary>Game events: which run now, and the progress a roll brings (collected items, tiers and tier prizes).</summary>
internal sealed class EventService(Catalogue catalogue, Ledger ledger, TimeProvider time)
{
    public const string UnknownEventText = "Unknown event: ";

    static GameEventData ToData(GameEventDefinition e) => new(e.Name, e.Item, e.Type,
        e.Rewards.Select(r => new GameEventRewardData(r.Item, r.Value, r.Goal)).ToArray(), e.CombosCounts);

    public GameEventsData Running()
    {
        var now = time.GetUtcNow();
        return new GameEventsData(catalogue.Events.Where(e => e.IsRunning(now)).Select(ToData).ToArray());
    }

    public GameEventData Get(string name) =>
        catalogue.FindEvent(name) is { } e ? ToData(e) : throw new GameException(404, UnknownEventText + name);

    /// <summary>
    /// Adds the collected items of a roll's combo to every running event; each goal the collected count reaches raises
    /// the event's tier item by 1 and pays that tier's prize. Goals count the collected total, which never resets.
    /// </summary>
    public void ApplyRoll(WriteUnit unit, int owner, int combo)
    {
        var now = time.GetUtcNow();
        foreach (var gameEvent in catalogue.Events)
        {
            if (!gameEvent.IsRunning(now) || combo < 0 || combo >= gameEvent.CombosCounts.Length)
                continue;
            var count = gameEvent.CombosCounts[combo];
            if (count <= 0 || ledger.AddUpTo(unit, owner, gameEvent.Item, count) == 0)
                continue;
            var collected = Ledger.Read(unit, owner, gameEvent.Item).Value;
            var tier = Ledger.Read(unit, owner, gameEvent.Name).Value;
            while (tier < gameEvent.Rewards.Length && collected >= gameEvent.Rewards[tier].Goal)
            {
                var prize = gameEvent.Rewards[tier];
                ledger.Change(unit, owner, gameEvent.Name, 1);
                ledger.AddUpTo(unit, owner, prize.Item, prize.Value);
                tier++;
            }
        }
    }
}
