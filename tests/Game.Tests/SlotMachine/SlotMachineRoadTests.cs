/*
 * Plays the slot machine from the preloader scene on against a running game server and compares
 * what the screen shows with what the server holds. The first test spins ten times, checking the
 * order in which cost, reels and rewards appear, and compares the counts at the end. The second
 * presses the bet button while a roll is pending and checks that the bet stays as it was. Both
 * edit a copy of the content, start the server on it, store a guest session and then load the
 * preloader, since the client starts from that stored session. Helpers read the screen through
 * scene objects and the server through its own HTTP client, so the two sides are obtained
 * independently.
 */
namespace Spinhold.Game.Tests.SlotMachine;

using System.Net.Http.Headers;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Hud;
using Spinhold.Game.Networking;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;
using Machine = Spinhold.Game.Play.SlotMachine;

public sealed class SlotMachineRoadTests : RoadTest
{
    /// <summary>
    /// An upper limit for a wait, not a duration: StepUntil returns as soon as its condition holds.
    /// It is large because frames pass far faster than the server replies.
    /// </summary>
    private const int Frames = 1_000_000;
    private const int ChestCombo = 9;

    /// <summary>
    /// Pairs the name of the scene object that shows a count with the item name in the server's
    /// address, so both sides of a comparison come from one row.
    /// </summary>
    private static readonly (string Counter, string Item)[] Counters = [("Coins", "coin"), ("Spins", "spin"), ("Stars", "star"), ("Shields", "shield")];

    [Fact]
    public async Task TenSpinsEndOnTheServersSymbolsAndEveryCountOnScreenEqualsTheServers()
    {
        // No chest and no event prize within ten spins: their pop-ups would cover the machine the counts are read on.
        using var catalogue = new CatalogueCopy().WithoutCombo(ChestCombo).Edit("events.json", events => events[0]!["rewards"]![0]!["goal"] = 100);
        await StartServerAsync(contentDirectory: catalogue.Folder);
        // The session has to be stored before the preloader runs, because the client picks it up
        // there.
        var (id, token) = await StoreGuestSessionAsync(tutorial: 1);
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == SlotMachineScene.Name && Machine.HasInstance && Machine.Instance!.Items is { Count: 7 }, Frames);
        CloseMachineWelcome();

        var rolls = 0;
        var transitions = 0;
        while (rolls < 10)
        {
            // Read anew for each spin, because a trip to the village replaces the machine
            // instance.
            var machine = Machine.Instance!;
            // A baseline read while a count is still easing would be wrong, so the wait covers the
            // machine, the presence of the counts and their animation.
            StepUntil(() => !machine.IsBlocked && Counters.All(c => Shown(c.Counter) is not null) && Settled(), Frames);
            var spinsBefore = Shown("Spins")!.Value;
            var coinsBefore = Shown("Coins")!.Value;
            Click(SlotMachineScene.SpinButtonName);
            StepUntil(() => machine.IsSpinning, Frames);
            // Read once the reels turn, because until then LastRollData can still be that of the
            // spin before.
            var roll = Machine.LastRollData;
            Assert.True(roll.IsValid);
            // The spin cost is pushed and shown at once, while the reels turn.
            StepUntil(() => Shown("Spins") == spinsBefore - roll.bet || !machine.IsSpinning, Frames);
            // The wait above also ends when the reels stop, so this tells a cost shown in time
            // from one shown too late.
            Assert.True(machine.IsSpinning, "The spin cost was not shown while the reels turned.");
            // Rewards wait for the stop: the coins shown do not move while a reel turns.
            var coinsMovedWhileSpinning = false;
            StepUntil(() =>
            {
                // The condition doubles as a probe: it samples the coins whenever it is evaluated
                // and remembers a change, even if the value later returns to the baseline.
                coinsMovedWhileSpinning |= machine.IsSpinning && Shown("Coins") != coinsBefore;
                // The machine's own flag is not enough here, since the symbols are read next and
                // no reel may still have an order to carry out.
                return !machine.IsSpinning && machine.slotColumns.All(c => !c.IsOrdered);
            }, Frames);
            Assert.False(coinsMovedWhileSpinning, "The coins changed while the reels turned.");
            rolls++;
            for (var i = 0; i < 3; i++)
            {
                var shown = SymbolOnPayLine(machine.slotColumns[i]);
                Assert.Equal(roll.slots![i], shown.slotType);
                // SymbolOnPayLine returns the nearest symbol however far off it is, so this also
                // checks that the reel came to rest on the line.
                Assert.InRange(shown.Transform.Position.y, SlotMachineScene.PayLineY - 0.05f, SlotMachineScene.PayLineY + 0.05f);
            }
            if (roll.ShouldTransitionToVillage)
            {
                transitions++;
                // A roll that leads to the village keeps the machine blocked, so no further spin
                // can start before the scene changes.
                Assert.True(machine.IsBlocked);
                StepUntil(() => ActiveScene == VillageScene.Name, Frames);
                Scenes.Load(SlotMachineScene.Name);
                // Comparing with the old instance keeps the wait from ending on the machine that
                // is being left.
                StepUntil(() => ActiveScene == SlotMachineScene.Name && Machine.HasInstance && Machine.Instance != machine && Machine.Instance!.Items is { Count: 7 }, Frames);
            }
        }

        var expected = await ServerCountsAsync(id, token);
        // The board lights at most three shields, so a server count of 5 is expected to show as 3,
        // while the other counts must match exactly.
        StepUntil(() => Counters.All(c => Shown(c.Counter) == (c.Item == "shield" ? Math.Min(expected[c.Item], 3) : expected[c.Item])), Frames);
        // The slot machine's tutorial dialog opened once, and the flag says so.
        Assert.Single(LoadedScenes, name => name == global::Spinhold.Game.Dialogs.DialogManager.DefaultScene);
        Assert.Equal(1, Preferences.GetInt("Tutorial.SlotDialog1Shown", 0));
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public async Task ABetTapWhileTheRollIsAskedForLeavesTheBetShownAtSpin()
    {
        // Every roll loses, so the spin count moves by the charge alone.
        using var catalogue = new CatalogueCopy().OnlyCombo(0);
        await StartServerAsync(contentDirectory: catalogue.Folder);
        var (id, token) = await StoreGuestSessionAsync(tutorial: 1);
        var requests = new RecordingTransport(HttpServerTransport.Instance);
        // The recorder passes requests on to the real transport, so the game plays normally while
        // the test can read which rolls were asked for.
        Server.Transport = requests;
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == SlotMachineScene.Name && Machine.HasInstance && Machine.Instance!.Items is { Count: 7 }, Frames);
        CloseMachineWelcome();
        var machine = Machine.Instance!;
        StepUntil(() => !machine.IsBlocked && machine.IsPulled && Shown("Spins") is not null, Frames);
        // Taken from the server rather than the screen, so that the charge is measured where it is
        // made.
        var spinsBefore = (await ServerCountsAsync(id, token))["spin"];
        Assert.Equal("BET X1", machine.bet!.betInfo!.Text);

        // The last roll's pumpkins still fly to the event bar, so the request waits for them after the press.
        machine.ShowGameEventRewardFX(Spinhold.Game.Items.ItemRegistry.Instance!.Get("pumpkin"), 3);
        Click(SlotMachineScene.SpinButtonName);
        // The first tap the deck takes after the press (its click freeze over), while the roll is still asked for.
        Assert.True(machine.IsShowingGameEventRewardFX);
        // Pressed while the reward effect still holds the roll request back; a bet change accepted
        // at this moment would alter the request or the label.
        Tap.Press(Host, SlotMachineScene.BetButtonName);
        StepUntil(() => requests.Requests.Any(r => r.StartsWith("GET /slots/roll/", StringComparison.Ordinal)), Frames);
        StepUntil(() => !machine.IsRollUnderWay, Frames);

        // Exactly one request, and for bet 1: the tap neither changed the pending roll nor caused
        // another.
        Assert.Equal(["GET /slots/roll/1"], requests.Requests.Where(r => r.StartsWith("GET /slots/roll/", StringComparison.Ordinal)));
        Assert.Equal(1, Machine.LastRollData.bet);
        // With every roll losing, the difference is the charge itself: 50 spins would become 49.
        Assert.Equal(spinsBefore - 1, (await ServerCountsAsync(id, token))["spin"]);
        Assert.Equal("BET X1", machine.bet.betInfo.Text);
    }

    // The numbers the heads-up display shows: coin digits, the spins pill's "count/maximum", stars, lit shields.
    private static int? Shown(string counter)
    {
        var pill = SceneObject.Find(counter);
        // Null means that the count is not on screen yet, which callers wait out; it is different
        // from a count of zero.
        if (pill == null)
            return null;
        if (counter == "Shields")
        {
            var board = pill!.GetComponent<ShieldBoard>()!;
            return board.shields.Count(s => s.ActiveSelf);
        }
        var text = counter == "Coins" ? pill!.GetComponent<GoldView>()!.GoldCount!.Text : Value(pill!);
        // Reading stops at the slash and skips separators: "47/50" gives 47 and "5,000" gives
        // 5000.
        var digits = new string((text ?? string.Empty).TakeWhile(c => c != '/').Where(char.IsDigit).ToArray());
        return digits.Length == 0 ? null : int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
    }

    // No count is still easing toward an earlier change.
    private static bool Settled()
    {
        var gold = SceneObject.Find("Coins")!.GetComponent<GoldView>()!;
        var spins = SceneObject.Find("Spins")!.GetComponentInChildren<ItemCounter>(true)!;
        // A spin counter without a target has no change to ease toward, so it counts as settled.
        return gold.Coins == gold.TargetCoins && (spins.TargetCount is null || spins.TargetCount == spins.Count);
    }

    private static string? Value(SceneObject pill)
    {
        var labels = new List<TextLabel>();
        pill.GetComponentsInChildren(labels, true);
        // Matches on the parent's name as well, because other labels under the pill may also be
        // called "Text".
        return labels.FirstOrDefault(l => l.SceneObject.Name == "Text" && l.Transform.Parent!.SceneObject.Name == "Count")?.Text;
    }

    private static SlotItem SymbolOnPayLine(SlotColumn reel)
    {
        var spawner = reel.slotGenerator!.Transform;
        SlotItem? best = null;
        for (var i = 0; i < spawner.ChildCount; i++)
        {
            var item = spawner.GetChild(i).SceneObject.GetComponent<SlotItem>();
            // The strict comparison keeps the earlier child when two symbols are equally far from
            // the line.
            if (item != null && (best is null || MathF.Abs(item!.Transform.Position.y - SlotMachineScene.PayLineY) < MathF.Abs(best.Transform.Position.y - SlotMachineScene.PayLineY)))
                best = item;
        }
        return best ?? throw new InvalidOperationException("The reel shows no symbol.");
    }

    private async Task<Dictionary<string, int>> ServerCountsAsync(int id, string token)
    {
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var result = new Dictionary<string, int>();
        foreach (var (_, item) in Counters)
        {
            using var reply = System.Text.Json.JsonDocument.Parse(await http.GetStringAsync($"user-items/{id}/{item}"));
            // A failed request or a reply without a value throws, so a missing count ends the test
            // instead of passing as zero.
            result[item] = reply.RootElement.GetProperty("value").GetInt32();
        }
        return result;
    }
}
