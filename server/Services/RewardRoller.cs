using Spinhold.Server.Content;
using Spinhold.Server.Storage;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Services;

/// <summary>Turns reward rules into paid rewards through the ledger.</summary>
internal sealed class RewardRoller(Ledger ledger, Random random)
{
    /// <summary>Pays each rule to the owner (up to each item's maximum) and lists what was paid.</summary>
    public RewardData[] Pay(WriteUnit unit, int owner, RewardRule[] rules, int bet = 1)
    {
        var rewards = new RewardData[rules.Length];
        for (var i = 0; i < rules.Length; i++)
        {
            var rule = rules[i];
            var item = rule.Pool.Length > 0 ? rule.Pool[random.Next(rule.Pool.Length)] : rule.Item;
            long value = rule.Max > 0 ? random.Next(rule.Min, rule.Max + 1) : rule.Value;
            if (rule.PerBet)
                value *= bet;
            var paid = ledger.AddUpTo(unit, owner, item, (int)Math.Min(value, int.MaxValue));
            rewards[i] = new RewardData(owner, item, paid);
        }
        return rewards;
    }
}
