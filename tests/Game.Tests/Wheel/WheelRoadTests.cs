/*
 * Follows a player from the preloader through the slot machine to the wheel scene and spins with a
 * running game server. Each test first writes a content folder that fixes the starting coins, the
 * free spins and the winning sector, then starts the server on it and stores a guest session.
 * OpenWheel walks to the scene and returns a live list of coin changes, which PlayUntilCollected
 * and the tests read to tell when money really arrives. Steps wait for a visible state before each
 * click, because replies and animations take a varying number of frames.
 */
namespace Spinhold.Game.Tests.Wheel;

using System.Text.Json.Nodes;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;
using Machine = Spinhold.Game.Play.SlotMachine;

/// <summary>The wheel scene reached from the slot machine and played against the real server, with odds a test picks.</summary>
public sealed class WheelRoadTests : RoadTest
{
    /// <summary>
    /// An upper limit, not a duration: each wait ends as soon as its condition holds.
    /// </summary>
    private const int Frames = 1_000_000;
    private const string GetMoreGold = "GetMoreGold";

    [Fact]
    public async Task FreeSpinsPayWhenCollectedThenOnePaidSpinIsBoughtAndBackLeadsToTheMachine()
    {
        // The starting coins match the price of one paid spin, seen below as a change of -1000.
        using var content = new Content(coins: 1000, freeSpins: 2, winningSector: 5);
        await StartServerAsync(contentDirectory: content.Folder);
        await StoreGuestSessionAsync(tutorial: 1);
        var coins = OpenWheel();
        var screen = WofUI.Instance!;

        for (var spin = 0; spin < 2; spin++)
        {
            // The screen, the control's animator and the registered wheel change separately, so
            // the click waits for all three to agree.
            StepUntil(() => !screen.IsPaid && Shown(screen.Spin_Animator) && WheelOfFortune.Instance == screen.standard, Frames);
            Click("Free Spin Button");
            PlayUntilCollected(screen.standard!, screen.Collect_Animator, "Collect Button", coins);
            // Each round adds one prize: 2000 after the first, 4000 after the second.
            StepUntil(() => coins.Sum() == 2000 * (spin + 1), Frames);
        }

        // No free spin is left: the paid wheel takes over and one spin is bought with coins.
        StepUntil(() => screen.IsPaid && WheelOfFortune.Instance == screen.paid && Shown(screen.Donate_Spin_Animator), Frames);
        Assert.False(Shown(screen.standard!.Animator));
        Click("Paid Spin Button");
        PlayUntilCollected(screen.paid!, screen.Donate_Collect_Animator, "Paid Collect Button", coins);
        // Three prizes less the price: 6000 - 1000 = 5000.
        StepUntil(() => coins.Sum() == 2000 * 3 - 1000, Frames);
        // The price arrives as a change of its own and is not netted against a prize.
        Assert.Contains(-1000, coins);
        Assert.True(screen.IsPaidDone);
        // Sixty more frames would let the spin control come back; after one bought spin it must
        // stay hidden.
        Host.Step(60);
        Assert.False(Shown(screen.Donate_Spin_Animator));

        // Taken before the click, so that the time until the machine's scene is active can be
        // compared with ReturnDelay.
        var pressed = Clock.Time;
        Click("Back");
        StepUntil(() => ActiveScene == SlotMachineScene.Name, Frames);
        Assert.True(Clock.Time - pressed >= WheelOfFortune.ReturnDelay);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public async Task AfterAFreeSpinIsCollectedTheBoughtSpinIsPressedAndSpins()
    {
        using var content = new Content(coins: 1000, freeSpins: 1, winningSector: 5);
        await StartServerAsync(contentDirectory: content.Folder);
        await StoreGuestSessionAsync(tutorial: 1);
        // Wraps the HTTP transport, so requests can be recorded on their way to the server. It is
        // put in place before the wheel opens.
        var requests = new RecordingTransport(Spinhold.Game.Networking.HttpServerTransport.Instance);
        Spinhold.Game.Networking.Server.Transport = requests;
        var coins = OpenWheel();
        var screen = WofUI.Instance!;

        StepUntil(() => !screen.IsPaid && Shown(screen.Spin_Animator) && WheelOfFortune.Instance == screen.standard, Frames);
        Click("Free Spin Button");
        PlayUntilCollected(screen.standard!, screen.Collect_Animator, "Collect Button", coins);

        // The collect control has shrunk away where the paid spin control now shows: the press is the paid spin's.
        StepUntil(() => screen.IsPaid && WheelOfFortune.Instance == screen.paid && Shown(screen.Donate_Spin_Animator), Frames);
        Click("Paid Spin Button");
        StepUntil(() => screen.paid!.IsSpinning, Frames);
        // Free and bought spins use the same address, so one of each makes two requests, while the
        // purchase itself is sent once.
        Assert.Equal(2, requests.Requests.Count(r => r == "GET /wheel-of-fortune/spin"));
        Assert.Single(requests.Requests, r => r.EndsWith("/wheel-paid-spin/buy", StringComparison.Ordinal));
    }

    [Fact]
    public async Task WithoutEnoughCoinsThePaidSpinOpensGetMoreGoldAndBuysNothing()
    {
        // A negative build index means the scene is not registered. An empty scene is enough,
        // since only its loading is checked.
        if (Scenes.BuildIndexOf(GetMoreGold) < 0)
            Scenes.Register(GetMoreGold, _ => { });
        using var content = new Content(coins: 500, freeSpins: 0, winningSector: 5);
        await StartServerAsync(contentDirectory: content.Folder);
        await StoreGuestSessionAsync(tutorial: 1);
        var coins = OpenWheel();
        var screen = WofUI.Instance!;
        StepUntil(() => screen.IsPaid && Shown(screen.Donate_Spin_Animator), Frames);

        Click("Paid Spin Button");
        StepUntil(() => LoadedScenes.Contains(GetMoreGold), Frames);
        // Leaves time for a late spin or coin change to appear before their absence is asserted.
        Host.Step(30);
        Assert.False(screen.paid!.IsSpinning);
        Assert.Empty(coins);
        // The count arrives through a callback; -1 tells an answer that never came from a real
        // count of zero.
        var paidSpins = -1;
        var ask = Inventory.Instance!.Get(screen.paidSpinItem!, i => paidSpins = i.Value);
        StepUntil(() => ask.IsFinished, Frames);
        Assert.Equal(0, paidSpins);
    }

    // From the preloader to the slot machine, then its wheel button; returns the coin changes the inventory applies.
    private List<int> OpenWheel()
    {
        Scenes.Load(PreloaderScene.Name);
        // As a player would, wait until the machine's spins bar shows the count before leaving.
        StepUntil(() => ActiveScene == SlotMachineScene.Name && Machine.HasInstance && SpinsShown(), Frames);
        CloseMachineWelcome();
        Click("To Wheel");
        StepUntil(() => ActiveScene == WheelOfFortuneScene.Name && WofUI.HasInstance && Inventory.HasInstance, Frames);
        var coins = new List<int>();
        // Records changes, not totals, and starts only now, so the starting balance is not in the
        // list.
        Inventory.Instance!.ItemChanged += (instance, delta) =>
        {
            if (instance.Name == "coin")
                coins.Add(delta);
        };
        return coins;
    }

    // The wheel turns and stops on the winning sector with the prize shown; the pushed coins wait until it is collected.
    private void PlayUntilCollected(WheelOfFortune wheel, SceneObject? collect, string collectButton, List<int> coins)
    {
        var before = coins.Count;
        // The start is awaited first. A wheel that has not begun also reads as not spinning, so
        // waiting for the stop alone could pass too early.
        StepUntil(() => wheel.IsSpinning, Frames);
        StepUntil(() => !wheel.IsSpinning && Shown(collect), Frames);
        // Sector 5 and its prize of 2000 are fixed here, so callers must create their content with
        // winning sector 5.
        Assert.Equal(5, wheel.TargetSector);
        var rest = wheel.wheel!.LocalEulerAngles.z % 360f;
        // Sector 5 of eight rests at 5 * 45 = 225 degrees. An angle of -135 is brought to the same
        // value by adding 360.
        Assert.InRange(rest < 0 ? rest + 360f : rest, 224.9f, 225.1f);
        Assert.Equal(2000.CoinsFormat(), wheel.prizeInfo.Text);
        Host.Step(60);
        // No coin change may come in before the collect click, however long the prize is shown.
        Assert.Equal(before, coins.Count);
        Click(collectButton);
        StepUntil(() => coins.Count > before && wheel.IsRewardCollected, Frames);
    }

    private static bool SpinsShown()
    {
        var pill = SceneObject.Find("Spins");
        var bar = pill == null ? null : pill!.GetComponent<Orvald.Kelvane.Panelor.ProgressBar>();
        // A bar at zero counts as not shown yet, as does an absent pill or bar.
        return bar != null && bar!.Value > 0;
    }

    private static bool Shown(SceneObject? obj)
    {
        var animator = obj == null ? null : obj!.GetComponent<Animator>();
        return animator != null && animator!.GetBool(WheelOfFortune.ShownParameter);
    }

    private static bool Shown(Animator? animator) => animator != null && animator!.GetBool(WheelOfFortune.ShownParameter);

    /// <summary>A copy of the shipped catalogue with the player's starting coins and free wheel spins, and one winning sector.</summary>
    private sealed class Content : IDisposable
    {
        public Content(int coins, int freeSpins, int winningSector)
        {
            // The shipped files are looked up beside the server's assembly, not in the test's
            // working directory.
            var shipped = Path.Combine(Path.GetDirectoryName(typeof(Spinhold.Server.Hosting.GameServerHost).Assembly.Location)!, "server-content");
            // A fresh identifier gives each instance its own folder, so edits touch neither the
            // shipped files nor another test's copy.
            Folder = Path.Combine(Path.GetTempPath(), "spinhold-wheel-content", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Folder);
            foreach (var file in Directory.GetFiles(shipped))
                File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)));

            var players = JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "players.json")))!;
            players["startingCounts"]!["coin"] = coins;
            players["startingCounts"]!["wheel-spin"] = freeSpins;
            File.WriteAllText(Path.Combine(Folder, "players.json"), players.ToJsonString());

            var wheel = JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "wheel.json")))!;
            var sectors = wheel["sectors"]!.AsArray();
            // With weight 1 on one sector and 0 on the others, only that sector can be drawn. The
            // index must lie within the list, or no sector keeps a weight.
            for (var i = 0; i < sectors.Count; i++)
                sectors[i]!["weight"] = i == winningSector ? 1 : 0;
            File.WriteAllText(Path.Combine(Folder, "wheel.json"), wheel.ToJsonString());
        }

        public string Folder { get; }

        public void Dispose()
        {
            try
            {
                // Deletion is best effort: an IOException, such as one from a file still in use,
                // does not fail the test, while other exceptions pass through.
                Directory.Delete(Folder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
