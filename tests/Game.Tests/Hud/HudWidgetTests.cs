/*
 * Checks the widgets that show the player's coins, shields, stars and spins, and the badge that
 * totals the main menu's counts. A widget reads its starting count from the inventory; changes
 * then come either as a JSON delta through the server's socket handler or by a direct call to
 * OnItemChanged. Widgets with parts to wire are put together on an inactive object and activated
 * last, so they start with their labels in place. Many effects run over time, so tests step frames
 * and look at the state in between.
 */
namespace Spinhold.Game.Tests.Hud;

using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Hud;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;

public sealed class HudWidgetTests : GameTest, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the culture from before
    /// the change and Dispose can put it back.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// Fixes the group separator as a comma, which the expected texts such as 1,000 rely on.
    /// </summary>
    public HudWidgetTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    /// <summary>
    /// Both the culture and the current machine live outside the test object, so leaving them set
    /// could carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        ISpinningMachine.Current = null;
    }

    /// <summary>
    /// Stands in for the slot machine, so a test decides when a spin begins and ends without
    /// turning any reels.
    /// </summary>
    private sealed class Machine : ISpinningMachine
    {
        public bool IsSpinning { get; set; }
        public bool IsPulling { get; set; }
        public event Action? StoppedSpinning;
        /// <summary>
        /// IsSpinning is cleared before the event is raised, so a listener that checks it already
        /// sees the machine at rest.
        /// </summary>
        public void Stop()
        {
            IsSpinning = false;
            StoppedSpinning?.Invoke();
        }
    }

    /// <summary>
    /// Fetches the named counts one after another and waits for each, so that later pushes change a
    /// count the client already has.
    /// </summary>
    private async Task<ActiveUser> PlayerWithCachedAsync(params string[] items)
    {
        var user = await GuestAsync();
        foreach (var name in items)
        {
            var fetch = Inventory.Instance!.Get(user.Id, name, null);
            StepUntil(() => fetch.IsFinished);
        }
        return user;
    }

    private static TextLabel MakeGoldView()
    {
        var obj = new SceneObject("Gold");
        // The label is assigned while the object is inactive; activating it afterwards lets the
        // view start with somewhere to write.
        obj.SetActive(false);
        obj.AddComponent<Singleton>();
        var view = obj.AddComponent<GoldView>();
        var label = obj.AddComponent<TextLabel>();
        view.GoldCount = label;
        obj.SetActive(true);
        return label;
    }

    /// <summary>
    /// Hands the message straight to the socket handler, without a connection. The message carries
    /// the change and not the new total, so a delta of 250 turns 1,000 into 1,250.
    /// </summary>
    private static void Push(int owner, string name, int delta) =>
        Server.Instance!.OnGameSocketMessage(new WebSocketMessage($"{{\"owner\":{owner},\"name\":\"{name}\",\"delta\":{delta}}}"));

    [Fact]
    public async Task ACoinChangeWhileTheMachineStandsStillIsShownAtOnce()
    {
        var user = await PlayerWithCachedAsync("coin");
        // A machine is present but neither spinning nor pulling, so the coin view has no stop to
        // wait for.
        ISpinningMachine.Current = new Machine();
        var label = MakeGoldView();
        StepUntil(() => label.Text == "1,000", 10);

        Push(user.Id, "coin", 250);
        StepUntil(() => label.Text == "1,250", 300);
    }

    [Fact]
    public async Task ACoinChangeDuringASpinWaitsForTheStopAndCountsUpToTheValueThen()
    {
        var user = await PlayerWithCachedAsync("coin");
        var machine = new Machine { IsSpinning = true };
        ISpinningMachine.Current = machine;
        var label = MakeGoldView();
        StepUntil(() => label.Text == "1,000", 10);

        // The two changes of 100 and 400 arrive during one spin, so the count after the stop has
        // to run to 1,500 and not halt at 1,100.
        Push(user.Id, "coin", 100);
        Push(user.Id, "coin", 400);
        // These frames leave room for a count that does not wait for the stop to become visible.
        Host.Step(120);
        Assert.Equal("1,000", label.Text);

        machine.Stop();
        var last = 1000;
        Host.StepUntil(() =>
        {
            var shown = int.Parse(label.Text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
            // Checked on each frame: the number may not fall below the one last shown nor pass
            // 1,500, so the count runs upward without jumping back.
            Assert.InRange(shown, last, 1500);
            last = shown;
            return shown == 1500;
        }, 300);
    }

    [Fact]
    public async Task CoinChangesOfAnotherOwnerChangeNothing()
    {
        var user = await PlayerWithCachedAsync("coin");
        var label = MakeGoldView();
        StepUntil(() => label.Text == "1,000", 10);
        var view = GoldView.Instance!;

        view.OnItemChanged(new ItemInstance(new ItemInstanceData { owner = user.Id + 1, name = "coin", value = 5 }), 5);
        // The owner is right this time but the name has a capital C, so names are compared with
        // case. An accepted change would put 5 on the label.
        view.OnItemChanged(new ItemInstance(new ItemInstanceData { owner = user.Id, name = "Coin", value = 5 }), 5);
        Host.Step(30);
        Assert.Equal("1,000", label.Text);
    }

    /// <summary>
    /// Callers step two frames after this, so the row is complete before the board first runs.
    /// </summary>
    private static ShieldBoard MakeBoard(int count)
    {
        var obj = new SceneObject("Shields");
        var board = obj.AddComponent<ShieldBoard>();
        for (var i = 0; i < count; i++)
            board.shields.Add(new SceneObject("Shield " + i));
        return board;
    }

    private static ItemInstance Shields(int owner, int value) => new(new ItemInstanceData { owner = owner, name = "shield", value = value });

    private static bool[] Lit(ShieldBoard board) => board.shields.Select(s => s.ActiveSelf).ToArray();

    [Fact]
    public async Task AShieldGainLightsTheNewShieldsOneByOneAndALossShowsAtOnce()
    {
        var user = await PlayerWithCachedAsync("shield");
        var board = MakeBoard(5);
        Host.Step(2);
        // A change of 0 sets the row directly to the value, without any blinking, and gives the
        // test a known start of one lit shield.
        board.OnItemChanged(Shields(user.Id, 1), 0);
        Assert.Equal([true, false, false, false, false], Lit(board));

        // Going from 1 to 3 blinks the second and third shields in turn. After 60 frames the
        // second is lit and the third still dark; 240 frames later both are lit and the blinking
        // is over.
        board.OnItemChanged(Shields(user.Id, 3), 2);
        Host.Step(60);
        Assert.Equal([true, true, false, false, false], Lit(board));
        Host.Step(4 * 60);
        Assert.Equal([true, true, true, false, false], Lit(board));
        Assert.False(board.IsBlinking);

        // No frame is stepped before the check, so a loss has to darken the shields within the
        // call.
        board.OnItemChanged(Shields(user.Id, 1), -2);
        Assert.Equal([true, false, false, false, false], Lit(board));
    }

    [Fact]
    public async Task ALaterChangeTakesTheBlinkOverInsteadOfRacingIt()
    {
        var user = await PlayerWithCachedAsync("shield");
        var board = MakeBoard(5);
        Host.Step(2);
        board.OnItemChanged(Shields(user.Id, 0), 0);

        // The gain of four starts a blink that is cut short after 30 frames by the loss of all
        // four, and 30 frames later by a new gain of two.
        board.OnItemChanged(Shields(user.Id, 4), 4);
        Host.Step(30);
        board.OnItemChanged(Shields(user.Id, 0), -4);
        Host.Step(30);
        board.OnItemChanged(Shields(user.Id, 2), 2);
        // Waits long past the new blink, so that a leftover one would have had time to show.
        // Counting from 0, shields 2 and 3 are the third and fourth entries below.
        Host.Step(6 * 60);

        // A first blink left running would light shields 2 and 3 again on its way through the row.
        Assert.Equal([true, true, false, false, false], Lit(board));
    }

    [Fact]
    public async Task TheShieldEffectHoldsThePlayersShieldChangesButNotCoins()
    {
        var user = await PlayerWithCachedAsync("shield", "coin");
        var fx = new SceneObject("Shield FX");
        fx.SetActive(false);
        fx.AddComponent<Singleton>();
        // The hold comes from this component merely being alive; no effect is played in the test.
        fx.AddComponent<ShieldRewardFX>();
        fx.SetActive(true);
        var changes = new List<string>();
        // Records the names in the order the inventory announces them, which shows both what is
        // held and when it is released.
        Inventory.Instance!.ItemChanged += (instance, _) => changes.Add(instance.Name);

        // The shield is pushed before the coin, so the coin appearing alone shows that the held
        // change does not block the ones behind it.
        Push(user.Id, "shield", 1);
        Push(user.Id, "coin", 1);
        Host.Step(10);
        Assert.Equal(["coin"], changes);

        // Destroying the effect ends the hold, and the shield change is then announced late rather
        // than lost.
        EngineObject.Destroy(fx);
        Host.Step(3);
        Assert.Equal(["coin", "shield"], changes);
    }
}

/// <summary>
/// Checks that the star display picks up the player's count at the start and then follows a pushed
/// change of 3, from 0 to 3.
/// </summary>
public sealed class StarInfoTests : GameTest
{
    [Fact]
    public async Task StarsShowAsDigitsAndFollowThePlayersChanges()
    {
        var user = await GuestAsync();
        var obj = new SceneObject("Stars");
        obj.SetActive(false);
        var label = new SceneObject("Digits").AddComponent<TextLabel>();
        // StarInfo is given no label through a field, so the label is placed as its child, where
        // the component can find it.
        label.Transform.SetParent(obj.Transform, false);
        obj.AddComponent<StarInfo>();
        obj.SetActive(true);
        StepUntil(() => label.Text == "0");

        Server.Instance!.OnGameSocketMessage(new WebSocketMessage($"{{\"owner\":{user.Id},\"name\":\"star\",\"delta\":3}}"));
        StepUntil(() => label.Text == "3", 300);
    }
}

public sealed class BarAndBadgeTests : GameTest
{
    /// <summary>
    /// A badge with a count chosen by the test, in place of the real menu entries.
    /// </summary>
    private sealed class FixedBadge : Behaviour, Spinhold.Game.Counters.INotificationBadge
    {
        public int count;
        public int Count => count;
    }

    [Theory]
    [InlineData("spins")]
    [InlineData("shields")]
    [InlineData("coins")]
    [InlineData("stars")]
    public async Task AWidgetDestroyedBeforeItsCountArrivesIgnoresTheAnswer(string widget)
    {
        await GuestAsync();
        var obj = new SceneObject("Widget");
        obj.SetActive(false);
        obj.AddComponent<Singleton>();
        // Gives each widget just the parts it works with; the progress bar is added before the
        // SpinsBar that drives it.
        switch (widget)
        {
            case "spins":
                obj.AddComponent<Orvald.Kelvane.Panelor.ProgressBar>();
                obj.AddComponent<SpinsBar>();
                break;
            case "shields":
                obj.AddComponent<ShieldBoard>();
                break;
            case "coins":
                obj.AddComponent<GoldView>().GoldCount = obj.AddComponent<TextLabel>();
                break;
            case "stars":
                new SceneObject("Label").Transform.SetParent(obj.Transform, false);
                obj.AddComponent<StarInfo>();
                break;
        }
        obj.SetActive(true);
        // The widget starts and asks for its count, then goes before the server answers.
        Host.Step();
        // Immediate destruction removes the widget before another frame can run, while its request
        // is still open.
        EngineObject.DestroyImmediate(obj);
        // This request goes out after the widget's own and serves as a clock: when it has finished
        // and ten more frames have passed, the widget's answer should have been delivered.
        var probe = Inventory.Instance!.Get(ActiveUser.Instance!.Id, "star", null);
        StepUntil(() => probe.IsFinished);
        Host.Step(10);

        // A callback that touched the destroyed widget would show up as a logged error, and the
        // message lists whatever was logged.
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public async Task TheSpinsBarFollowsThePlayersSpinsAndItsCounterShowsThem()
    {
        var user = await GuestAsync();
        var obj = new SceneObject("Spins");
        obj.SetActive(false);
        obj.AddComponent<Singleton>();
        var bar = obj.AddComponent<Orvald.Kelvane.Panelor.ProgressBar>();
        // The player starts with 50 spins, more than the bar's 40, so the bar stops at 40 while
        // the counter shows 50. After a change of -15 both read 35.
        bar.Maximum = 40;
        var countObject = new SceneObject("Count");
        countObject.SetActive(false);
        var label = countObject.AddComponent<TextLabel>();
        var counter = label.SceneObject.AddComponent<Spinhold.Game.Counters.ItemCounter>();
        counter.item.@object = Item.CreateInstance("spin");
        counter.text.@object = label;
        obj.AddComponent<SpinsBar>().extraCounter = counter;
        // The counter has its item and label by now and is activated before the bar that refers to
        // it.
        countObject.SetActive(true);
        obj.SetActive(true);

        StepUntil(() => bar.Value == 40 && label.Text == "50");
        Server.Instance!.OnGameSocketMessage(new WebSocketMessage($"{{\"owner\":{user.Id},\"name\":\"spin\",\"delta\":-15}}"));
        StepUntil(() => bar.Value == 35 && label.Text == "35", 600);
    }

    /// <summary>
    /// The first row sums 2 and 0 to a visible 2. In the second row the total is 0, so the text is
    /// empty and the label is switched off.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "2", true)]
    [InlineData(0, 0, "", false)]
    public void TheTotalBadgeSumsTheMainMenusBadgesAndHidesAtZero(int first, int second, string shown, bool visible)
    {
        var menu = new SceneObject("Main Menu");
        menu.SetActive(false);
        menu.AddComponent<Singleton>();
        menu.AddComponent<Spinhold.Game.AppShell.MainMenu>();
        // One badge sits on the menu object itself and the other on a child, so the total has to
        // search both places.
        menu.AddComponent<FixedBadge>().count = first;
        var child = new SceneObject("Shop");
        child.Transform.SetParent(menu.Transform, false);
        child.AddComponent<FixedBadge>().count = second;
        // The menu is active before the total badge is built, so it can be found when the badge
        // starts.
        menu.SetActive(true);

        var badgeObject = new SceneObject("Total");
        badgeObject.SetActive(false);
        var label = badgeObject.AddComponent<TextLabel>();
        var badge = badgeObject.AddComponent<TotalActionsBadge>();
        badge.counter.@object = label;
        badgeObject.SetActive(true);
        Host.Step(3);

        Assert.Equal(shown, label.Text);
        Assert.Equal(visible, label.Enabled);
        // Badges with a count of 0 are collected too, so their later changes can still enter the
        // total.
        Assert.Equal(2, badge.badges.Count);
    }
}
