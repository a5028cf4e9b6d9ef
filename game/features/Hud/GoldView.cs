/*
 * Moves a displayed coin amount toward a target, one step per frame. Inventory changes enter
 * through OnItemChanged, which sets the target or parks the change in waiting until
 * OnStoppedSpinning applies it; OnUpdate then steps coins and Show writes the label. The inventory
 * found in OnEnabled is also the one OnStarted reads the first amount from, so enabling has to
 * come first. IsPlayersItem serves the other item displays as well.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.Hud;

/// <summary>
/// The player's coins in the coin format, counting up toward each change. A change that comes while the slot machine
/// spins waits for its reels to stop, so a win shows when the reels show it; one made while it stands still shows at once.
/// </summary>
public sealed class GoldView : SingletonBehaviour<GoldView>
{
    public const string CoinItem = "coin";

    public TextLabel? goldCount;
    public int coinsAddingSpeed = 1;
    public Button? button;
    /// <summary>
    /// Negative means no amount has arrived: OnUpdate stays idle, and the first amount is taken
    /// whole instead of being counted up from zero.
    /// </summary>
    private double coins = -1;
    private int targetCoins;

    private Inventory? listened;
    private ISpinningMachine? stopListened;
    private ItemInstance? waiting;
    private int waitingDelta;
    /// <summary>
    /// The starting value matches no real balance, so the first Show writes the label even for 0
    /// coins.
    /// </summary>
    private int shownCoins = int.MinValue;

    public TextLabel? GoldCount
    {
        get => goldCount;
        set => goldCount = value;
    }

    public Button? Button
    {
        get => button != null ? button : button = GetComponent<Button>();
        set => button = value;
    }

    /// <summary>The amount on display; -1 until the first value.</summary>
    public int Coins => (int)coins;

    public int TargetCoins => targetCoins;

    /// <summary>Takes a change of the player's coins; the target moves now, or when the spinning machine's reels stop.</summary>
    public void OnItemChanged(ItemInstance instance, int delta)
    {
        if (!IsPlayersCoin(instance))
            return;
        var machine = ISpinningMachine.Current;
        // Pulling counts too, because a change can arrive after the roll request but before the
        // reels turn.
        if (machine is not null && (machine.IsSpinning || machine.IsPulling))
        {
            // Only the newest change is kept. If 1050 (+50) and then 1150 (+100) arrive in one
            // spin, the target becomes 1150, which is right because Value is the whole balance and
            // not a difference.
            waiting = instance;
            waitingDelta = delta;
            // The subscription outlives a single spin, so this test keeps the handler from being
            // added again on the next one.
            if (!ReferenceEquals(stopListened, machine))
            {
                if (stopListened is not null)
                    stopListened.StoppedSpinning -= OnStoppedSpinning;
                stopListened = machine;
                machine.StoppedSpinning += OnStoppedSpinning;
            }
            return;
        }

        // Drops a parked change that this newer one replaces; a later stop could otherwise apply
        // it over the new target.
        waiting = null;
        if (coins < 0)
            coins = instance.Value;
        targetCoins = instance.Value;
        coinsAddingSpeed = Math.Abs(delta);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Kept in a field so that OnDisabled unsubscribes from this same inventory, whatever
        // Instance returns by then.
        listened = Inventory.Instance;
        if (listened != null)
            listened!.ItemChanged += OnItemChanged;
    }

    protected override void OnDisabled()
    {
        if (listened != null)
            listened!.ItemChanged -= OnItemChanged;
        listened = null;
        base.OnDisabled();
    }

    protected override void OnStarted()
    {
        if (listened != null)
            listened!.Get(CoinItem, instance =>
            {
                coins = instance.Value;
                targetCoins = instance.Value;
                Show();
            });
    }

    protected override void OnDestroyed()
    {
        // Released here and not in OnDisabled, so a parked change still reaches the target if the
        // reels stop while this is disabled.
        if (stopListened is not null)
            stopListened.StoppedSpinning -= OnStoppedSpinning;
        stopListened = null;
        base.OnDestroyed();
    }

    protected override void OnUpdate()
    {
        if (coins < 0 || (int)coins == targetCoins)
            return;
        var shown = (int)coins;
        // The distance is signed: from 100 to 160 it is 60, from 100 to 40 it is -60.
        coins = shown + ItemCounter.Step(targetCoins - shown, coinsAddingSpeed);
        Show();
    }

    private void OnStoppedSpinning()
    {
        // The reels also stop after spins that brought no coin change.
        if (waiting is null)
            return;
        targetCoins = waiting.Value;
        coinsAddingSpeed = Math.Abs(waitingDelta);
        if (coins < 0)
            coins = targetCoins;
        waiting = null;
    }

    private void Show()
    {
        var value = (int)coins;
        // shownCoins is left unchanged while the label is missing, so a label assigned later gets
        // its text on the next Show.
        if (goldCount == null || value == shownCoins)
            return;
        shownCoins = value;
        goldCount!.Text = value.CoinsFormat();
    }

    /// <summary>
    /// Without an active user nothing matches, and the same item owned by another player is
    /// ignored.
    /// </summary>
    internal static bool IsPlayersItem(ItemInstance instance, string name) =>
        string.Equals(instance.Name, name, StringComparison.Ordinal)
        && ActiveUser.HasInstance && instance.Owner == ActiveUser.Instance!.Id;

    private static bool IsPlayersCoin(ItemInstance instance) => IsPlayersItem(instance, CoinItem);
}
