/*
 * Loads the five JSON content files of a folder, cross-checks them and serves lookups over the
 * result. Load reads the files through Read, then the constructor builds the item indexes and
 * tests the references between files against them, so items must be indexed before Require is
 * called. A broken rule throws InvalidDataException, which Load turns into a ServerStartException
 * naming the folder, while a file that cannot be read or parsed already fails in Read with its
 * path. After construction the dictionaries are only read, and the lookup methods answer an
 * unknown key with null or an empty array.
 */
using System.Globalization;
using System.Text.Json;
using Spinhold.Server.Hosting;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Content;

/// <summary>The game content, read once from the content folder and checked for consistency; immutable afterwards.</summary>
internal sealed class Catalogue
{
    /// <summary>
    /// Coin, Spin, Star, Shield and Village are item names the constructor insists on, so FindItem
    /// on one of them never gives null.
    /// </summary>
    public const string Coin = "coin";
    public const string Spin = "spin";
    public const string Star = "star";
    public const string Shield = "shield";
    public const string Village = "village";
    /// <summary>
    /// Same text as the Village item but a different use: the tag marks village definitions, while
    /// a player's starting count of the item is read as a village level.
    /// </summary>
    public const string VillageTag = "village";
    public const string BuildingTag = "building";
    public const string ChestTag = "chest";

    const string UnknownItemText = "unknown item ";
    const string InvalidContentText = "Invalid content in {0}: {1}";
    const string MalformedText = "A content file is malformed: {0} (line {1}, position {2}: {3})";
    // System.Text.Json ends its messages with where it was; the line and position say that already.
    const string JsonWhereMark = " Path: ";
    const string NullText = "null is no content value.";
    const string UnreadableText = "A content file cannot be read: {0} ({1})";
    const string NameCaseText = "item names must be lower-case and trimmed: ";
    const string DuplicateItemText = "duplicate item ";
    const string DuplicateVillageText = "two villages of level ";
    const string BuildingCostsText = "building needs a cost per level: ";
    const string SharedBuildingText = "building in two villages: ";
    const string BetsText = "bets must be positive";
    const string SymbolTagText = "symbol without the slot tag: ";
    const string SymbolCountText = "at least three slot symbols are needed";
    const string OutcomeText = "slot outcome ";
    const string OutcomeSymbolText = "outcome symbol is no slot symbol: ";
    const string OutcomeWeightText = "slot outcomes need a positive total weight";
    const string PaidSpinPriceText = "the paid wheel spin needs a price";
    const string WheelSectorsText = "the wheel needs sectors with weights";
    const string DuplicateEventText = "duplicate event ";
    const string StartingVillageText = "the starting village has no definition";
    const string RewardBoundsText = "reward bounds of ";

    /// <summary>
    /// The comment and trailing comma settings must agree with the reader in RefuseNull, which goes
    /// over the same bytes first and would otherwise refuse a file these options accept.
    /// </summary>
    static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The UTF-8 byte order mark that some editors write; the JSON reader does not accept it, so
    /// Read cuts it off.
    /// </summary>
    static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    readonly Dictionary<string, ItemDefinition> items = new(StringComparer.Ordinal);
    readonly Dictionary<string, ItemData> itemData = new(StringComparer.Ordinal);
    readonly Dictionary<string, ItemData[]> byTag = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds one item per tag and level; when several share both, the first in the file is kept.
    /// </summary>
    readonly Dictionary<(string, int), ItemData> byTagAndLevel = [];
    readonly Dictionary<int, ItemDefinition> villagesByLevel = [];
    readonly Dictionary<string, ItemDefinition> villageOfBuilding = new(StringComparer.Ordinal);
    readonly Dictionary<string, GameEventDefinition> events = new(StringComparer.Ordinal);

    public SlotMachineContent SlotMachine { get; }
    public WheelContent Wheel { get; }
    public PlayerContent Players { get; }
    public IReadOnlyList<GameEventDefinition> Events { get; }
    public IReadOnlyCollection<ItemDefinition> Items => items.Values;
    public int TotalSlotWeight { get; }

    /// <summary>
    /// The checks run in dependency order and stop at the first fault, so one start reports one
    /// problem.
    /// </summary>
    Catalogue(ItemDefinition[] itemList, SlotMachineContent slots, WheelContent wheel, GameEventDefinition[] eventList,
        PlayerContent players)
    {
        SlotMachine = slots;
        Wheel = wheel;
        Players = players;
        Events = eventList;
        foreach (var item in itemList)
        {
            // Lookups are ordinal, so a name in any other form, such as "Coin" or " coin", is
            // refused here instead of being missed later.
            if (string.IsNullOrWhiteSpace(item.Name) || item.Name != item.Name.Trim().ToLowerInvariant())
                throw new InvalidDataException(NameCaseText + item.Name);
            if (!items.TryAdd(item.Name, item))
                throw new InvalidDataException(DuplicateItemText + item.Name);
            // The wire form leaves out ClientHeld, Buyable and Opens, so those never reach a
            // client through FindItemData or ItemsByTag.
            itemData[item.Name] = new ItemData(item.Name, item.MaximumValue, item.Costs, item.Level, item.Components, item.Tags);
        }
        // Pairs each tag with its item, then groups by tag; arrays keep the order of the file. It
        // needs itemData complete.
        foreach (var group in itemList.SelectMany(i => i.Tags.Select(t => (t, i))).GroupBy(p => p.t))
            byTag[group.Key] = group.Select(p => itemData[p.i.Name]).ToArray();
        foreach (var item in itemList)
            foreach (var tag in item.Tags)
                byTagAndLevel.TryAdd((tag, item.Level), itemData[item.Name]);
        // Has to come before the village loop, which indexes items by component name directly and
        // would throw KeyNotFoundException, not a content error, on an unknown one.
        foreach (var item in itemList)
            foreach (var component in item.Components)
                Require(component);
        foreach (var village in itemList.Where(i => i.HasTag(VillageTag)))
        {
            if (!villagesByLevel.TryAdd(village.Level, village))
                throw new InvalidDataException(DuplicateVillageText + village.Level);
            foreach (var building in village.Components)
            {
                var definition = items[building];
                // Each count up to the maximum needs its own cost: a MaximumValue of 5 takes at
                // least 5 costs. A building that leaves MaximumValue out has int.MaxValue and so
                // fails here.
                if (!definition.HasTag(BuildingTag) || definition.Costs.Length < definition.MaximumValue || definition.MaximumValue < 1)
                    throw new InvalidDataException(BuildingCostsText + building);
                // A building belongs to one village, which makes FindVillageOfBuilding
                // unambiguous. Listing it twice within the same village fails as well.
                if (!villageOfBuilding.TryAdd(building, village))
                    throw new InvalidDataException(SharedBuildingText + building);
            }
        }
        foreach (var name in new[] { Coin, Spin, Star, Shield, Village })
            Require(name);
        foreach (var item in itemList)
            foreach (var rule in item.Opens)
                RequireRule(rule);
        if (slots.Bets.Length == 0 || slots.Bets.Any(b => b < 1))
            throw new InvalidDataException(BetsText);
        foreach (var symbol in slots.Symbols)
            if (!Require(symbol).HasTag("slot"))
                throw new InvalidDataException(SymbolTagText + symbol);
        // A losing roll shows three different symbols, which takes at least three to draw from.
        if (slots.Symbols.Length < 3)
            throw new InvalidDataException(SymbolCountText);
        foreach (var outcome in slots.Outcomes)
        {
            // A weight of 0 is allowed and adds nothing to the total. Slots holds either no
            // symbols (a loss) or exactly three.
            if (outcome.Weight < 0 || (outcome.Slots.Length != 0 && outcome.Slots.Length != 3))
                throw new InvalidDataException(OutcomeText + outcome.Combo);
            foreach (var symbol in outcome.Slots)
                if (Array.IndexOf(slots.Symbols, symbol) < 0)
                    throw new InvalidDataException(OutcomeSymbolText + symbol);
            foreach (var rule in outcome.Rewards)
                RequireRule(rule);
            // Summed here once, as the total for a weighted draw: weights 5, 0 and 15 give 20.
            TotalSlotWeight += outcome.Weight;
        }
        foreach (var rule in slots.BlockedAttackRewards)
            RequireRule(rule);
        if (TotalSlotWeight <= 0)
            throw new InvalidDataException(OutcomeWeightText);
        Require(wheel.FreeSpinItem);
        // The price is the first entry of Costs, so an empty list would leave the paid spin
        // without one.
        if (Require(wheel.PaidSpinItem).Costs.Length == 0)
            throw new InvalidDataException(PaidSpinPriceText);
        if (wheel.Sectors.Length == 0 || wheel.Sectors.Sum(s => s.Weight) <= 0)
            throw new InvalidDataException(WheelSectorsText);
        foreach (var gameEvent in eventList)
        {
            // An event is also an item: its name must be defined in items.json, just like the item
            // it collects and those its tiers pay.
            Require(gameEvent.Name);
            Require(gameEvent.Item);
            foreach (var tier in gameEvent.Rewards)
                Require(tier.Item);
            if (!events.TryAdd(gameEvent.Name, gameEvent))
                throw new InvalidDataException(DuplicateEventText + gameEvent.Name);
        }
        foreach (var name in players.StartingCounts.Keys)
            Require(name);
        // A missing "village" count reads as 0, so leaving it out is accepted only if a village of
        // level 0 exists.
        if (!villagesByLevel.ContainsKey(players.StartingCounts.GetValueOrDefault(Village)))
            throw new InvalidDataException(StartingVillageText);
    }

    /// <summary>Reads and checks every content file of the folder; a file that is missing, unreadable or wrong stops the start.</summary>
    public static Catalogue Load(string directory)
    {
        var items = Read<ItemDefinition[]>(directory, "items.json");
        var slots = Read<SlotMachineContent>(directory, "slot-machine.json");
        var wheel = Read<WheelContent>(directory, "wheel.json");
        var events = Read<GameEventDefinition[]>(directory, "events.json");
        var players = Read<PlayerContent>(directory, "players.json");
        try
        {
            return new Catalogue(items, slots, wheel, events, players);
        }
        catch (InvalidDataException e)
        {
            // The message of the failed check goes in after the folder, and the exception itself
            // is kept as the inner one.
            throw new ServerStartException(string.Format(CultureInfo.InvariantCulture, InvalidContentText, directory, e.Message), e);
        }
    }

    static T Read<T>(string directory, string file)
    {
        var path = Path.Combine(directory, file);
        try
        {
            ReadOnlySpan<byte> json = File.ReadAllBytes(path);
            if (json.StartsWith(Utf8Mark))
                json = json[Utf8Mark.Length..];
            // Runs before deserialising because the serializer would quietly store a null in a
            // string or array property. It also rules out a file that is just null, which is why
            // the result below is not tested.
            RefuseNull(json);
            return JsonSerializer.Deserialize<T>(json, ReadOptions)!;
        }
        catch (JsonException e)
        {
            // Cuts the message at the mark to avoid giving the place twice; without the mark the
            // whole message is kept.
            var what = e.Message.IndexOf(JsonWhereMark, StringComparison.Ordinal) is var end and > 0 ? e.Message[..end] : e.Message;
            // The exception counts lines and bytes from 0, while people and editors count from 1.
            throw new ServerStartException(string.Format(CultureInfo.InvariantCulture, MalformedText, path,
                (e.LineNumber ?? 0) + 1, (e.BytePositionInLine ?? 0) + 1, what), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServerStartException(string.Format(CultureInfo.InvariantCulture, UnreadableText, path, ServerStartException.Reason(e)), e);
        }
    }

    /// <summary>No content value is ever null (what is left out takes its default): a null is a fault, reported where it stands.</summary>
    static void RefuseNull(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.Null)
                continue;
            var before = json[..(int)reader.TokenStartIndex];
            var line = before.Count((byte)'\n');
            throw new JsonException(NullText, null, line, before.Length - (before.LastIndexOf((byte)'\n') + 1));
        }
    }

    /// <summary>
    /// Returns the definition so that a caller can go on to check its tags or costs; usable only
    /// once items is filled.
    /// </summary>
    ItemDefinition Require(string name) =>
        items.TryGetValue(name, out var item) ? item : throw new InvalidDataException(UnknownItemText + name);

    void RequireRule(RewardRule rule)
    {
        // With a pool the reward is drawn from it, so Item is tested only when the pool is empty.
        if (rule.Pool.Length == 0)
            Require(rule.Item);
        foreach (var name in rule.Pool)
            Require(name);
        // Min of 0 or more and Max no less than Min keep Max from being negative too. A fixed
        // reward leaves both at 0 and passes; Min 5 with Max 3 does not.
        if (rule.Max < rule.Min || rule.Value < 0 || rule.Min < 0)
            throw new InvalidDataException(RewardBoundsText + rule.Item);
    }

    public ItemDefinition? FindItem(string name) => items.GetValueOrDefault(name);

    public ItemData? FindItemData(string name) => itemData.GetValueOrDefault(name);

    /// <summary>
    /// Hands out the stored array itself, so callers must not change it.
    /// </summary>
    public ItemData[] ItemsByTag(string tag) => byTag.GetValueOrDefault(tag) ?? [];

    public ItemData? FindByTagAndLevel(string tag, int level) => byTagAndLevel.GetValueOrDefault((tag, level));

    public ItemDefinition? FindVillage(int level) => villagesByLevel.GetValueOrDefault(level);

    /// <summary>The village definition that lists the building, or null for an item that is no building.</summary>
    public ItemDefinition? FindVillageOfBuilding(string building) => villageOfBuilding.GetValueOrDefault(building);

    public GameEventDefinition? FindEvent(string name) => events.GetValueOrDefault(name);
}
