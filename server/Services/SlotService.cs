using System.Globalization;
using Spinhold.Server.Content;
using Spinhold.Server.Storage;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Services;

/// <summary>The slot machine: a roll costs spins times the bet, draws a weighted outcome and pays it.</summary>
internal sealed class SlotService(Database database, Catalogue catalogue, Ledger ledger, RewardRoller rewards,
    EventService events, Random random)
{
    public const string UnknownBetText = "This bet is not offered: ";
    public const string NotEnoughSpinsText = "Not enough spins.";
    public const string Attack = "attack";
    public const string Raid = "raid";

    /// <summary>What a roll draws when no outcome without a target has weight: a loss (combo 0, three different symbols).</summary>
    static readonly SlotOutcome Loss = new();

    Dictionary<int, int>? pendingAttackers;

    public Task<RollData> RollAsync(int caller, int bet)
    {
        if (Array.IndexOf(catalogue.SlotMachine.Bets, bet) < 0)
            throw new GameException(400, UnknownBetText + bet.ToString(CultureInfo.InvariantCulture));
        return database.WriteAsync(caller, unit => Roll(unit, caller, bet));
    }

    RollData Roll(WriteUnit unit, int caller, int bet)
    {
        if (Ledger.Read(unit, caller, Catalogue.Spin).Value < bet)
            throw new GameException(409, NotEnoughSpinsText);
        ledger.Change(unit, caller, Catalogue.Spin, -bet);

        var outcome = Draw(false);
        var target = 0;
        if (outcome.TargetType.Length > 0)
        {
            target = FindTarget(unit.Sql, caller, outcome.TargetType);
            if (target == 0)
                outcome = Draw(true);
        }
        var combo = outcome.Combo;
        var rules = outcome.Rewards;
        var slots = outcome.Slots.Length == 3 ? outcome.Slots : LosingSlots();
        var targetType = target == 0 ? "" : outcome.TargetType;

        var grantsDowngrade = false;
        if (targetType == Attack)
        {
            if (Ledger.Read(unit, target, Catalogue.Shield).Value > 0)
            {
                ledger.Change(unit, target, Catalogue.Shield, -1);
                combo = catalogue.SlotMachine.BlockedAttackCombo;
                rules = catalogue.SlotMachine.BlockedAttackRewards;
            }
            else
            {
                unit.Sql.Execute(
                    "INSERT INTO pending_attacks (attacker, target) VALUES ($0, $1) " +
                    "ON CONFLICT (attacker) DO UPDATE SET target = excluded.target", caller, target);
                var pending = PendingAttackers(unit);
                pending[caller] = pending.GetValueOrDefault(caller) + 1;
                grantsDowngrade = true;
            }
            AddNews(unit.Sql, target, Attack, caller);
        }
        else if (targetType == Raid)
        {
            AddNews(unit.Sql, target, Raid, caller);
            unit.Sql.Execute("UPDATE users SET raid_target = $0 WHERE id = $1",
                AccountService.PickEligibleTarget(unit.Sql, caller), caller);
        }
        // A downgrade is allowed only right after its attack: any later roll ends it.
        if (!grantsDowngrade && PendingAttackers(unit).TryGetValue(caller, out var version))
        {
            unit.Sql.Execute("DELETE FROM pending_attacks WHERE attacker = $0", caller);
            // Forget the entry only if no attack of the same batch wrote a new row meanwhile.
            var pending = pendingAttackers!;
            unit.AfterCommit.Add(() =>
            {
                if (pending.GetValueOrDefault(caller) == version)
                    pending.Remove(caller);
            });
        }

        var paid = rewards.Pay(unit, caller, rules, bet);
        events.ApplyRoll(unit, caller, combo);
        return new RollData(combo, bet, slots, target, targetType, paid);
    }

    /// <summary>
    /// Writer thread only: every user that may hold a pending attack, with a count of the rows written for it (a
    /// superset of the table's rows, so that a roll runs no SQL unless it has to). Entries are added when a row is
    /// written and removed once its deletion committed with no newer row.
    /// </summary>
    Dictionary<int, int> PendingAttackers(WriteUnit unit)
    {
        if (pendingAttackers is null)
        {
            pendingAttackers = [];
            using var reader = unit.Sql.Query("SELECT attacker FROM pending_attacks");
            while (reader.Read())
                pendingAttackers[reader.GetInt32(0)] = 1;
        }
        return pendingAttackers;
    }

    SlotOutcome Draw(bool withoutTarget)
    {
        var outcomes = catalogue.SlotMachine.Outcomes;
        var total = 0;
        foreach (var o in outcomes)
            if (!withoutTarget || o.TargetType.Length == 0)
                total += o.Weight;
        if (total == 0)
            return Loss;
        var pick = random.Next(total);
        foreach (var o in outcomes)
        {
            if (withoutTarget && o.TargetType.Length > 0)
                continue;
            if (pick < o.Weight)
                return o;
            pick -= o.Weight;
        }
        return Loss;
    }

    /// <summary>Three different symbols: no pair and no line, so a loss never looks like a win.</summary>
    string[] LosingSlots()
    {
        var symbols = catalogue.SlotMachine.Symbols;
        var a = random.Next(symbols.Length);
        int b, c;
        do b = random.Next(symbols.Length); while (b == a);
        do c = random.Next(symbols.Length); while (c == a || c == b);
        return [symbols[a], symbols[b], symbols[c]];
    }

    /// <summary>An attack hits a random other player with a built village; a raid visits the roller's raid target (a new one is drawn after it).</summary>
    static int FindTarget(SqlSession sql, int caller, string targetType)
    {
        return targetType == Raid
            ? AccountService.ResolveRaidTarget(sql, caller)
            : AccountService.PickEligibleTarget(sql, caller);
    }

    /// <summary>Adds a news entry for the user and drops the user's entries older than the newest ones the news list shows.</summary>
    static void AddNews(SqlSession sql, int user, string type, int source)
    {
        sql.Execute("INSERT INTO news (user_id, type, source, item, created_at) VALUES ($0, $1, $2, '', $3)",
            user, type, source, DateTimeOffset.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        // Nobody can read them any more, and a much-attacked player would otherwise grow the file for ever.
        sql.Execute("DELETE FROM news WHERE user_id = $0 AND id <= " +
            "(SELECT id FROM news WHERE user_id = $0 ORDER BY id DESC LIMIT 1 OFFSET $1)", user, SocialService.NewsCount);
    }
}
