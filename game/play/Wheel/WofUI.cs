/*
 * Runs the wheel screen as two cooperating routines. ScreenRoutine loops once per spin: it asks
 * the inventory for the spin item count, shows the matching wheel and its spin control, then waits
 * for the wheel to start, stop and have its prize collected. SpinRoutine runs on a button press,
 * checks or buys the spin and ends in DoSpin. The routines never call each other; they meet
 * through isPaid and the registered WheelOfFortune, whose state moves the loop on. When a wheel
 * stops with a prize it calls ShowCollectButton, and CollectPrize then lets the loop begin its
 * next round.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Play;

/// <summary>
/// The wheel-of-fortune screen: shows the standard wheel while the player owns a free spin and the paid wheel
/// otherwise, offers the matching spin and collect controls, and buys a paid spin with coins when needed.
/// </summary>
public sealed class WofUI : SingletonBehaviour<WofUI>
{
    public const string BuyPath = "/user-items/{0}/{1}/buy";
    public const string ShownParameter = "shown";
    public const string NoSpinItemText = "The wheel screen has no spin item set.";
    public const float RetrySeconds = 1f;

    public WheelOfFortune? standard;
    public WheelOfFortune? paid;
    public Item? spinItem;
    public Item? paidSpinItem;
    public Button? spinButton;
    public Button? paidSpinButton;
    public Button? collectButton;
    public Button? paidCollectButton;
    public SceneObject? Donate_Spin_Animator;
    public SceneObject? Donate_Collect_Animator;
    public SceneObject? Spin_Animator;
    public SceneObject? Collect_Animator;

    /// <summary>
    /// Set by ShowCollectButton after a paid wheel stops and reset nowhere, so it survives
    /// disabling and enabling the screen.
    /// </summary>
    private bool isPaidDone;
    private bool isPaid;
    private readonly ExclusiveRoutine spinRoutine;

    public WofUI() => spinRoutine = new ExclusiveRoutine(this, nameof(SpinRoutine));

    public Button? SpinButton => spinButton;
    public Button? PaidSpinButton => paidSpinButton;
    public Button? CollectSpinButton => collectButton;
    public Button? PaidCollectButton => paidCollectButton;

    /// <summary>A paid spin has ended in this screen's life: no second one is offered.</summary>
    public bool IsPaidDone => isPaidDone;

    /// <summary>The paid wheel is shown.</summary>
    public bool IsPaid => isPaid;

    /// <summary>The spin button: spins with the screen's spin item, or buys a paid spin first (one press at a time).</summary>
    public void Spin() => spinRoutine.Start();

    /// <summary>The collect button: collects the registered wheel's prize once it stands still and hides both collect controls.</summary>
    public void CollectPrize()
    {
        // While the wheel turns the press does nothing and the collect controls stay.
        // CollectReward marks the prize collected, which is what ScreenRoutine waits for before it
        // counts the spin items again.
        if (WheelOfFortune.HasInstance && WheelOfFortune.Instance is { } wheel && !wheel.IsSpinning)
        {
            wheel.CollectReward();
            SetShown(Donate_Collect_Animator, false);
            SetShown(Collect_Animator, false);
        }
    }

    /// <summary>
    /// isPaid also tells SpinRoutine which item to count, so it changes together with the wheel.
    /// Show registers that wheel, and from then on WheelOfFortune.Instance means this one.
    /// </summary>
    public void ShowPaid()
    {
        isPaid = true;
        if (paid != null)
            paid!.Show();
    }

    public void ShowStandard()
    {
        isPaid = false;
        if (standard != null)
            standard!.Show();
    }

    /// <summary>Spins the registered wheel and hides both spin controls.</summary>
    public void DoSpin()
    {
        if (WheelOfFortune.HasInstance)
            WheelOfFortune.Instance!.Spin();
        SetShown(Donate_Spin_Animator, false);
        SetShown(Spin_Animator, false);
    }

    /// <summary>Offers the paid or the free collect control; after a paid spin the screen offers no further paid spin.</summary>
    public void ShowCollectButton(bool paidWheel)
    {
        // The argument comes from the wheel that stopped, not from this screen's isPaid.
        var button = paidWheel ? paidCollectButton : collectButton;
        if (button != null)
            button!.SceneObject.SetActive(true);
        if (paidWheel)
        {
            SetShown(Donate_Collect_Animator, true);
            isPaidDone = true;
        }
        else
        {
            SetShown(Collect_Animator, true);
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartRoutine(ScreenRoutine());
    }

    private IEnumerator ScreenRoutine()
    {
        if (!Inventory.HasInstance)
            yield return Inventory.WaitForInstance();
        while (IsActiveAndEnabled)
        {
            // Stays 0 when no spin item is set, which leads to the paid wheel below.
            var count = 0;
            if (spinItem == null)
            {
                EngineLog.Error(NoSpinItemText, this);
            }
            else
            {
                // Tells a missing answer from an answer of 0. Without it, a failed request would
                // leave count at 0 and bring up the paid wheel for a player who may still own free
                // spins.
                var answered = false;
                yield return Inventory.Instance!.Get(spinItem!, instance =>
                {
                    count = instance.Value;
                    answered = true;
                });
                // Without an answer the screen cannot tell which wheel to show: ask again shortly.
                if (!answered)
                {
                    yield return new WaitSeconds(RetrySeconds);
                    continue;
                }
            }

            if (count <= 0)
                ShowPaid();
            else
                ShowStandard();
            // With the paid wheel shown and isPaidDone set, neither branch runs: no spin control
            // is offered and the routine stays in the wait for a start below.
            if (!isPaid)
            {
                if (spinButton != null)
                    spinButton!.SceneObject.SetActive(true);
                SetShown(Spin_Animator, true);
            }
            else if (!isPaidDone)
            {
                if (paidSpinButton != null)
                    paidSpinButton!.SceneObject.SetActive(true);
                SetShown(Donate_Spin_Animator, true);
            }

            if (!WheelOfFortune.HasInstance)
                yield return WheelOfFortune.WaitForInstance();
            var wheel = WheelOfFortune.Instance!;
            // A spin can start and end between two checks, so IsSpinning alone could miss it. The
            // counter still shows it: with started at 2, such a spin leaves SpinsStarted at 3 and
            // the wait ends.
            var started = wheel.SpinsStarted;
            while (!wheel.IsSpinning && wheel.SpinsStarted == started)
                yield return null;
            while (wheel.IsSpinning)
                yield return null;
            // A spin that failed on the server counts as collected in the wheel, so this wait ends
            // although no collect control was offered.
            while (!wheel.IsRewardCollected)
                yield return null;
            yield return null;
        }
    }

    private IEnumerator SpinRoutine()
    {
        var item = isPaid ? paidSpinItem : spinItem;
        if (item == null)
        {
            EngineLog.Error(NoSpinItemText, this);
            yield break;
        }
        // -1 means no answer, and the press then ends without a spin. 0 is a real answer and leads
        // to the purchase; anything above 0 spins at once without buying.
        var count = -1;
        yield return Inventory.Instance!.Get(item!, instance => count = instance.Value);
        if (count < 0)
            yield break;

        if (!WheelOfFortune.HasInstance)
            yield return WheelOfFortune.WaitForInstance();
        var wheel = WheelOfFortune.Instance!;
        // The wheel ignores Spin while it turns, so calling DoSpin now would only hide the spin
        // controls.
        while (wheel.IsSpinning)
            yield return null;

        if (count > 0)
        {
            DoSpin();
            yield break;
        }

        if (paidSpinItem == null)
        {
            EngineLog.Error(NoSpinItemText, this);
            yield break;
        }
        var price = paidSpinItem!;
        // The price is read from the item's pulled data, so it is fetched first. If the pull
        // leaves the item unpulled, the press ends before anything is bought.
        if (!price.IsPulled)
            yield return price.Pull(null);
        if (!price.IsPulled)
            yield break;
        var coins = -1;
        yield return Inventory.Instance!.Get(WheelOfFortune.CoinItemName, instance => coins = instance.Value);
        if (coins < 0)
            yield break;
        var costs = price.Costs;
        // Only the first cost is compared with the coins, and an item without costs counts as 0.
        // With a cost of 500 and 300 coins, the scene for getting more gold opens on top of this
        // one and nothing is posted.
        var cost = costs is { Length: > 0 } ? costs[0] : 0;
        if (coins < cost)
        {
            if (GameSettings.HasInstance)
                GameSettings.Instance!.GetMoreGold.LoadAsync(SceneLoadMode.Additive);
            yield break;
        }

        // Becomes true only in the reply callback, so a purchase that brings no reply never spins
        // the wheel.
        var bought = false;
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, BuyPath,
            Server.Escape(ActiveUser.Instance!.Id), Server.Escape(price.Name));
        yield return Server.Instance!.Post(path, _ => bought = true);
        if (bought)
            DoSpin();
    }

    /// <summary>
    /// Does nothing when the object, its animator or the parameter is missing, so callers may pass
    /// controls that a scene leaves unset.
    /// </summary>
    private static void SetShown(SceneObject? obj, bool value)
    {
        if (obj == null)
            return;
        var animator = obj!.GetComponent<Animator>();
        if (animator != null && animator!.HasParameter(ShownParameter))
            animator.SetBool(ShownParameter, value);
    }
}
