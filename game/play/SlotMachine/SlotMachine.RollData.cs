using System.Globalization;
using Spinhold.Game.Items;

namespace Spinhold.Game.Play;

public sealed partial class SlotMachine
{
    /// <summary>The reply of the roll request: combo, bet, the three result symbols, the village target and the rewards.</summary>
    public sealed class RollData
    {
        public const string NoRegistryText = "The item registry is not available.";
        public const string CoinItemName = "coin";
        public const int ShieldAttackCombo = 8;

        internal SlotMachine? owner;
        public int combo;
        public int bet;
        public string[]? slots;
        public int target;
        public string? targetType;
        public RewardData[]? rewards;
        internal Item[]? items;
        internal bool? isUniformCache;

        /// <summary>The machine whose request received this roll; none for a cleared roll.</summary>
        public SlotMachine? Owner => owner;

        public bool IsValid
        {
            get
            {
                if (slots is null || slots.Length != 3)
                    return false;
                for (var i = 0; i < slots.Length; i++)
                {
                    if (string.IsNullOrWhiteSpace(slots[i]))
                        return false;
                }
                return true;
            }
        }

        public bool ShouldTransitionToVillage => IsValid && target != 0 && !string.IsNullOrWhiteSpace(targetType);

        public bool IsShieldAttack => IsValid && combo == ShieldAttackCombo;

        public bool HasTarget => target != 0;

        public string? FirstSlot => slots is { Length: > 0 } ? slots[0] : null;

        /// <summary>The item of each slot name, resolved once through the registry.</summary>
        public Item[] Items
        {
            get
            {
                if (items is not null)
                    return items;
                if (!ItemRegistry.HasInstance)
                    throw new InvalidOperationException(NoRegistryText);
                var registry = ItemRegistry.Instance!;
                var names = slots ?? [];
                var resolved = new Item[names.Length];
                for (var i = 0; i < names.Length; i++)
                    resolved[i] = registry.Get(names[i]);
                items = resolved;
                return items;
            }
        }

        public Item? FirstItem => Items.Length > 0 ? Items[0] : null;

        /// <summary>True for no slots or when every slot equals the first (ordinal); computed once.</summary>
        public bool IsUniform
        {
            get
            {
                if (isUniformCache is { } cached)
                    return cached;
                var uniform = true;
                if (slots is { Length: > 0 })
                {
                    for (var i = 1; i < slots.Length; i++)
                    {
                        if (!string.Equals(slots[i], slots[0], StringComparison.Ordinal))
                            uniform = false;
                    }
                }
                isUniformCache = uniform;
                return uniform;
            }
        }

        /// <summary>The value of the first "coin" reward, else 0.</summary>
        public int CoinsRewardValue
        {
            get
            {
                if (rewards is null)
                    return 0;
                for (var i = 0; i < rewards.Length; i++)
                {
                    if (string.Equals(rewards[i].item, CoinItemName, StringComparison.Ordinal))
                        return rewards[i].value;
                }
                return 0;
            }
        }

        /// <summary>
        /// The prize text of the roll's first reward: coins grouped ("5,000"), another item upper-cased with "S " and
        /// the amount above 1 ("SPINS 10"), the target type upper-cased without reward, else none.
        /// </summary>
        internal string? PrizeText
        {
            get
            {
                if (rewards is { Length: > 0 })
                {
                    var w = rewards[0];
                    if (string.Equals(w.item, CoinItemName, StringComparison.Ordinal))
                        return w.value.ToString("n0", CultureInfo.CurrentCulture);
                    var name = (w.item ?? string.Empty).ToUpperInvariant();
                    return w.value > 1 ? name + "S " + w.value.ToString(CultureInfo.InvariantCulture) : name;
                }
                return string.IsNullOrWhiteSpace(targetType) ? null : targetType.ToUpperInvariant();
            }
        }
    }
}
