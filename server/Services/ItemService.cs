using Spinhold.Server.Content;
using Spinhold.Server.Storage;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Services;

/// <summary>The catalogue as the client reads it, and the user-item calls: counts, add-value, buy, open and downgrade.</summary>
internal sealed class ItemService(Database database, Catalogue catalogue, Ledger ledger, RewardRoller rewards)
{
    public const string UnknownItemText = "Unknown item: ";
    public const string UnknownTagLevelText = "No item has this tag and level: ";
    public const string NotOwnerText = "Only the owner may change these items.";
    public const string NotClientHeldText = "This item's value is kept by the server: ";
    public const string OutOfBoundsText = "The value would leave the item's bounds: ";
    public const string NotForSaleText = "This item is not for sale: ";
    public const string NotOpenableText = "This item cannot be opened: ";
    public const string NoneToOpenText = "There is none of this item to open: ";
    public const string NotEnoughCoinsText = "Not enough coins.";
    public const string TopLevelText = "The building is already at its top level.";
    public const string NotCurrentVillageText = "The building is not part of the current village: ";
    public const string NoAttackText = "No attack of yours allows damaging this user's buildings.";

    public ItemData GetItem(string name) =>
        catalogue.FindItemData(name) ?? throw new GameException(404, UnknownItemText + name);

    public ItemsData ByTag(string tag) => new(catalogue.ItemsByTag(tag));

    public ItemData ByTagAndLevel(string tag, int level) =>
        catalogue.FindByTagAndLevel(tag, level) ?? throw new GameException(404, UnknownTagLevelText + tag + "/" + level);

    ItemDefinition Require(string name) =>
        catalogue.FindItem(name) ?? throw new GameException(404, UnknownItemText + name);

    public ItemInstanceData GetInstance(int owner, string name)
    {
        Require(name);
        return database.Read(sql =>
        {
            if (!AccountService.Exists(sql, owner))
                throw new GameException(404, AccountService.UnknownUserText + owner);
            return Ledger.ReadInstance(sql, owner, name);
        });
    }

    ItemDefinition RequireOwnItem(int caller, int owner, string name)
    {
        var definition = Require(name);
        if (owner != caller)
            throw new GameException(403, NotOwnerText);
        return definition;
    }

    /// <summary>Adds to a progress value that the client keeps (such as "tutorial"), within 0 and the item's maximum.</summary>
    public Task<ItemInstanceData> AddValueAsync(int caller, int owner, string name, int value)
    {
        var definition = RequireOwnItem(caller, owner, name);
        if (!definition.ClientHeld)
            throw new GameException(403, NotClientHeldText + name);
        return database.WriteAsync(caller, unit =>
        {
            var (current, _) = Ledger.Read(unit, owner, name);
            var next = (long)current + value;
            if (next < 0 || next > definition.MaximumValue)
                throw new GameException(400, OutOfBoundsText + name);
            return ledger.Change(unit, owner, name, value);
        });
    }

    /// <summary>Buys one of the item with coins: a building's next level or repair, a shop product, a paid wheel spin.</summary>
    public Task<ResultData> BuyAsync(int caller, int owner, string name)
    {
        var definition = RequireOwnItem(caller, owner, name);
        var village = catalogue.FindVillageOfBuilding(name);
        if (village is null && !definition.Buyable)
            throw new GameException(403, NotForSaleText + name);
        return database.WriteAsync(caller, unit =>
        {
            if (village is not null)
                BuyBuilding(unit, owner, definition, village);
            else
            {
                Pay(unit, owner, definition.Costs.Length > 0 ? definition.Costs[0] : 0);
                ledger.Change(unit, owner, name, 1);
            }
            return new ResultData(true, "");
        });
    }

    void Pay(WriteUnit unit, int owner, int price)
    {
        if (Ledger.Read(unit, owner, Catalogue.Coin).Value < price)
            throw new GameException(409, NotEnoughCoinsText);
        ledger.Change(unit, owner, Catalogue.Coin, -price);
    }

    /// <summary>
    /// The price of the next step of a building at level L with repair level R (R above 0 = broken), over N levels with
    /// costs[i] the price of level i + 1: an upgrade costs costs[L]; a repair costs half of costs[R], and half of the
    /// top level's price when R is the top level.
    /// </summary>
    public static int StepPrice(int[] costs, int level, int repairLevel, int levels) =>
        repairLevel > 0 ? costs[Math.Min(repairLevel, levels - 1)] / 2 : costs[level];

    void BuyBuilding(WriteUnit unit, int owner, ItemDefinition building, ItemDefinition village)
    {
        var current = Ledger.Read(unit, owner, Catalogue.Village).Value;
        if (village.Level != current)
            throw new GameException(409, NotCurrentVillageText + building.Name);
        var (level, repair) = Ledger.Read(unit, owner, building.Name);
        var levels = building.MaximumValue;
        if (repair <= 0 && level >= levels)
            throw new GameException(409, TopLevelText);
        Pay(unit, owner, StepPrice(building.Costs, level, repair, levels));
        var step = repair > 0 ? Math.Max(repair - level, 0) : 1;
        ledger.Change(unit, owner, building.Name, step, repairValue: 0);
        if (step > 0)
            ledger.Change(unit, owner, Catalogue.Star, step);
        CompleteVillageIfDone(unit, owner, village);
    }

    /// <summary>When every building of the village is intact at its top level, the next village follows (+1 in one change).</summary>
    void CompleteVillageIfDone(WriteUnit unit, int owner, ItemDefinition village)
    {
        foreach (var name in village.Components)
        {
            var (level, repair) = Ledger.Read(unit, owner, name);
            if (repair > 0 || level < catalogue.FindItem(name)!.MaximumValue)
                return;
        }
        if (catalogue.FindVillage(village.Level + 1) is null)
            return;
        ledger.Change(unit, owner, Catalogue.Village, 1);
        ledger.AddUpTo(unit, owner, village.Name, 1);
    }

    /// <summary>Opens one of the item (a chest, a bought product, a completed village) and pays its contents.</summary>
    public Task<ItemOpeningData> OpenAsync(int caller, int owner, string name)
    {
        var definition = RequireOwnItem(caller, owner, name);
        if (definition.Opens.Length == 0)
            throw new GameException(403, NotOpenableText + name);
        return database.WriteAsync(caller, unit =>
        {
            if (Ledger.Read(unit, owner, name).Value < 1)
                throw new GameException(409, NoneToOpenText + name);
            ledger.Change(unit, owner, name, -1);
            return new ItemOpeningData(true, "", rewards.Pay(unit, owner, definition.Opens));
        });
    }

    /// <summary>
    /// Damages one building of the target's current village, allowed once per attack roll of the caller that named
    /// this target: an intact building breaks at its level, a broken one loses a level (and its owner a star).
    /// </summary>
    public Task<AttackData> DowngradeAsync(int caller, int target, string name)
    {
        var definition = Require(name);
        var village = catalogue.FindVillageOfBuilding(name) ?? throw new GameException(400, NotCurrentVillageText + name);
        return database.WriteAsync(caller, unit =>
        {
            var pending = unit.Sql.ScalarLong("SELECT target FROM pending_attacks WHERE attacker = $0", caller);
            if (pending != target)
                throw new GameException(403, NoAttackText);
            if (Ledger.Read(unit, target, Catalogue.Village).Value != village.Level)
                throw new GameException(409, NotCurrentVillageText + name);
            unit.Sql.Execute("DELETE FROM pending_attacks WHERE attacker = $0", caller);
            var (level, repair) = Ledger.Read(unit, target, definition.Name);
            if (repair <= 0 && level > 0)
                ledger.Change(unit, target, definition.Name, 0, repairValue: level);
            else if (repair > 0 && level > 0)
            {
                ledger.Change(unit, target, definition.Name, -1);
                ledger.Change(unit, target, Catalogue.Star, -1);
            }
            return new AttackData(true, "");
        });
    }
}
