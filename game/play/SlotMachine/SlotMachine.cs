using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Audio;
using Spinhold.Game.Counters;
using Spinhold.Game.Dialogs;
using Spinhold.Game.GameEvents;
using Spinhold.Game.Hud;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;
using Spinhold.Game.Villages;

namespace Spinhold.Game.Play;

/// <summary>
/// The slot machine of the slot-machine scene: turns a spin press into a roll fetched from the server, hands the
/// three symbols to the reels, sets the prize and the village hand-over, holds the player's pushed changes while a
/// roll is fetched, the reels turn or a village transition is pending, and raises its started and stopped events.
/// </summary>
public sealed partial class SlotMachine : SingletonBehaviour<SlotMachine>, IClickTarget, ISpinningMachine
{
    public const string SlotTag = "slot";
    public const string SpinItemName = "spin";
    public const string RollPath = "/slots/roll/{0}";
    public const string AvailableSlotsText = "Available slots: {0}";
    public const string InvalidRollText = "Invalid roll results!";
    public const string NoBetAnimatorText = "No bet button animator found";
    public const string NoNormalModeText = "The slot machine has no revolve mode of type Normal; the reels cannot spin.";
    public const string NoBetText = "The slot machine has no bet component.";
    public const string ShowingEventRewardText = "[Slot Machine] Showing event reward FX for '{0}'({1})";
    public const string BetMessage = "Bet";
    public const string SpinButtonDownMessage = "SpinButtonDown";
    public const string SpinButtonUpMessage = "SpinButtonUp";
    public const string DownParameter = "Down";
    public const string PressedParameter = "Pressed";
    public const string ClickTrigger = "click";
    public const int SlotDialogIndex = 4;

    /// <summary>Seconds a reward effect may play before the village visit of its roll starts anyway.</summary>
    public const float MaxEffectSeconds = 3f;

    public static readonly StoredBool wasSlotTutor1DialogShown = new("Tutorial.SlotDialog1Shown", false);

    public List<SlotColumn> slotColumns = new();
    public List<Item>? items;
    public SceneObjectRef raidTarget = new();
    public GameEventProgress? gameEventProgress;
    public SpinResultsTemplate? spinResultsTemplate;
    public List<RevolveMode> revolveModes = new();
    public Transform? rewardSpawnPoint;
    public SceneObject?[] rewardsFX = new SceneObject?[17];
    public SceneObject? gameEventRewardFX;
    public Bet? bet;
    public SceneObject? BetButtonObject;
    public SceneObject? BetPopupObject;
    public SpinButton? SpinButtonObject;

    private static RollData lastRollData = new();

    private bool isBlocked;
    private bool isPulling;
    private int requestedBet;
    private bool wasSpinning;
    [Stored] private UiEvent startedSpinning = new();
    [Stored] private UiEvent stoppedSpinning = new();
    private bool isShowingGameEventRewardFX;
    // The village hand-over this machine's last roll wrote, and what it replaced: a machine left without taking
    // its roll's transition puts the values back, so the roll steers no later visit.
    private bool handOverPending;
    private int ownerBeforeRoll;
    private VillageState stateBeforeRoll;
    private int rolledOwner;
    private VillageState rolledState;
    private readonly ExclusiveRoutine startSpinning;
    private readonly Inventory.Holder holder = HoldChange;

    public SlotMachine() => startSpinning = new ExclusiveRoutine(this, nameof(StartSpinningRoutine));

    /// <summary>The last roll reply; cleared when a machine starts and before each request. Outlives the scene.</summary>
    public static RollData LastRollData => lastRollData;

    /// <summary>The last roll leads to a village and the machine that received it still exists.</summary>
    public static bool ShouldTransitionToVillage => lastRollData.ShouldTransitionToVillage && lastRollData.owner != null;

    /// <summary>Refuses spins and bet changes: blocked, fetching, a reel ordered or turning, or a transition pending.</summary>
    public bool IsBlocked => isBlocked || IsRollUnderWay || ShouldTransitionToVillage;

    /// <summary>True while any reel turns (its start freeze is over and its cycle is not).</summary>
    public bool IsSpinning
    {
        get
        {
            for (var i = 0; i < slotColumns.Count; i++)
            {
                if (slotColumns[i] != null && slotColumns[i].IsSpinning)
                    return true;
            }
            return false;
        }
    }

    public bool IsPulling => isPulling;

    /// <summary>A roll is fetched, or a reel has its order (also during its start freeze) or turns: the roll is not over.</summary>
    public bool IsRollUnderWay => isPulling || IsSpinning || AnyReelOrdered;

    /// <summary>Not fetching, and the game-event bar (when the machine has one) has finished its set-up.</summary>
    public bool IsPulled => !isPulling && (gameEventProgress == null || gameEventProgress!.IsPulled);

    /// <summary>The last roll's first slot is not blank.</summary>
    public bool SuccessResult => !string.IsNullOrWhiteSpace(lastRollData.FirstSlot);

    public bool IsShowingGameEventRewardFX => isShowingGameEventRewardFX;

    public List<Item>? Items => items;

    public UiEvent StartedSpinningEvent => startedSpinning;

    public UiEvent StoppedSpinningEvent => stoppedSpinning;

    public event Action StartedSpinning
    {
        add => startedSpinning.AddListener(value);
        remove => startedSpinning.RemoveListener(value);
    }

    public event Action StoppedSpinning
    {
        add => stoppedSpinning.AddListener(value);
        remove => stoppedSpinning.RemoveListener(value);
    }

    // A reel that has its order but still waits out its start freeze: the roll is not over yet.
    private bool AnyReelOrdered
    {
        get
        {
            for (var i = 0; i < slotColumns.Count; i++)
            {
                if (slotColumns[i] != null && slotColumns[i].IsOrdered)
                    return true;
            }
            return false;
        }
    }

    /// <summary>
    /// A spin is asked for and its roll not yet fetched: the spin button waits for the player's spin count, or the
    /// request routine runs (while it waits to send, and until the reply). The bet stays as it is meanwhile.
    /// </summary>
    public bool IsSpinRequested => startSpinning.IsRunning || (SpinButtonObject != null && SpinButtonObject!.IsAsking);

    /// <summary>
    /// Starts the spin request unless the machine is blocked (ignored while a request routine runs). The roll is
    /// played at the bet shown now, whatever happens while its request waits to be sent.
    /// </summary>
    public void StartSpin()
    {
        if (IsBlocked || startSpinning.IsRunning)
            return;
        var current = CurrentBet;
        requestedBet = current != null && current!.HasBets ? current.Value : 0;
        startSpinning.Start();
    }

    /// <summary>Stores the block; blocking stops every reel at once. Either way the button colliders become solid.</summary>
    public void SetBlocked(bool state)
    {
        isBlocked = state;
        if (state)
        {
            for (var i = 0; i < slotColumns.Count; i++)
            {
                if (slotColumns[i] != null)
                    slotColumns[i].Block();
            }
        }
        MakeSolid(SpinButtonObject == null ? null : SpinButtonObject!.SceneObject);
        MakeSolid(BetButtonObject);
    }

    /// <summary>The first revolve mode of the type; none when there is none.</summary>
    public RevolveMode? GetRevolveMode(RevolveType type)
    {
        for (var i = 0; i < revolveModes.Count; i++)
        {
            if (revolveModes[i] is { } mode && mode.type == type)
                return mode;
        }
        return null;
    }

    /// <summary>Starts pulling the slot symbols (the registry's items tagged "slot").</summary>
    public Routine PullItems() => StartRoutine(PullItemsRoutine());

    /// <summary>
    /// The inventory holder: true defers a pushed change. Other users' changes, the spin cost and anything while the
    /// village's build state is on pass; while a machine fetches, has reels ordered or turning, or a village
    /// transition is pending, the player's other changes wait.
    /// </summary>
    public static bool HoldChange(int owner, string name, int delta)
    {
        if (!ActiveUser.HasInstance || owner != ActiveUser.Instance!.Id)
            return false;
        if (delta < 0 && string.Equals(name, SpinItemName, StringComparison.Ordinal))
            return false;
        if (BuildStateUIController.HasInstance)
            return false;
        if (HasInstance && Instance!.IsRollUnderWay)
            return true;
        return ShouldTransitionToVillage;
    }

    /// <summary>Called by the game-event manager for each collected-item change; the flying effects play after the stop.</summary>
    public void ShowGameEventRewardFX(Item eventItem, int count)
    {
        EngineLog.LogFormat(ShowingEventRewardText, eventItem == null ? string.Empty : eventItem.Name, count);
        if (count <= 0 || gameEventRewardFX == null)
            return;
        isShowingGameEventRewardFX = true;
        StartRoutine(ShowGameEventRewardFXRoutine(eventItem!, count, 0.3f));
    }

    public void OnClick(string message)
    {
        switch (message)
        {
            case BetMessage:
                CurrentBet?.Raise();
                var buttonAnimator = BetButtonObject == null ? null : BetButtonObject!.GetComponent<Animator>();
                var popupAnimator = BetPopupObject == null ? null : BetPopupObject!.GetComponent<Animator>();
                if (buttonAnimator != null && popupAnimator != null)
                {
                    buttonAnimator!.SetTrigger(ClickTrigger);
                    popupAnimator!.SetTrigger(ClickTrigger);
                }
                else
                {
                    EngineLog.Error(NoBetAnimatorText, this);
                }
                break;
            case SpinButtonDownMessage:
                var down = SpinButtonAnimator;
                if (down != null)
                {
                    down!.SetBool(DownParameter, true);
                    down.SetBool(PressedParameter, false);
                }
                break;
        }
    }

    public void OnUp(string message)
    {
        if (message == SpinButtonUpMessage && SpinButtonAnimator is { } animator && animator != null)
            animator.SetBool(DownParameter, false);
    }

    /// <summary>The roll handler: stores the roll, sets the village hand-over and the prize, and starts the reels.</summary>
    public void HandleRoll(RollData r)
    {
        r.owner = this;
        lastRollData = r;
        if (!r.IsValid)
        {
            EngineLog.Error(InvalidRollText, this);
            isPulling = false;
            return;
        }
        if (!handOverPending)
        {
            ownerBeforeRoll = VillageSystem.NextOwner;
            stateBeforeRoll = VillageSystem.NextState;
        }
        VillageSystem.NextOwner = r.target;
        switch (r.targetType)
        {
            case "attack":
                VillageSystem.NextState = VillageState.Attack;
                break;
            case "raid":
                VillageSystem.NextState = VillageState.Raid;
                break;
            case "assist":
                VillageSystem.NextState = VillageState.Assist;
                break;
        }
        handOverPending = true;
        rolledOwner = VillageSystem.NextOwner;
        rolledState = VillageSystem.NextState;
        // The raid budget is this roll's coins only: a roll without coins must not leave an earlier roll's budget.
        var first = r.rewards is { Length: > 0 } ? r.rewards[0] : default;
        RaidStateUIController.TotalBudget = string.Equals(first.item, RollData.CoinItemName, StringComparison.Ordinal)
            ? new SwitchableInt(first.value)
            : default(SwitchableInt);
        PrizeView.NextPrize = r.PrizeText;
        StartColumnSpinning();
    }

    /// <summary>Starts reel i with the last roll's item i; refuses with an error when there is no Normal revolve mode.</summary>
    public void StartColumnSpinning()
    {
        if (GetRevolveMode(RevolveType.Normal) is null)
        {
            EngineLog.Error(NoNormalModeText, this);
            return;
        }
        var rolled = lastRollData.Items;
        for (var i = 0; i < rolled.Length && i < slotColumns.Count; i++)
        {
            if (slotColumns[i] != null)
                slotColumns[i].StartSpinning(rolled[i]);
        }
    }

    /// <summary>
    /// On the stop: the combo's reward effect, and for a roll that leads to a village the block and the visit, which
    /// starts once the effect has played (at once without one).
    /// </summary>
    public void ShowRewards()
    {
        var combo = lastRollData.combo;
        SceneObject? clone = null;
        // A combo the effect list does not cover plays nothing.
        if (rewardsFX is not null && combo >= 0 && combo < rewardsFX.Length && rewardsFX[combo] is { } effect && effect != null)
        {
            clone = EngineObject.Clone(effect, rewardSpawnPoint != null ? rewardSpawnPoint : Transform);
            clone.SetActive(true);
        }
        if (lastRollData.ShouldTransitionToVillage)
        {
            SetBlocked(true);
            StartRoutine(VisitRoutine(clone));
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (!wasSlotTutor1DialogShown.Value)
        {
            DialogManager.Show(SlotDialogIndex);
            wasSlotTutor1DialogShown.Value = true;
        }
        ISpinningMachine.Current = this;
        StartRoutine(UpdateRoutine());
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(ISpinningMachine.Current, this))
            ISpinningMachine.Current = null;
        base.OnDisabled();
    }

    protected override void OnDestroyed()
    {
        // Left by the player's own way out (a roll answered in the frame of the tap, or one whose visit never
        // started): the next village scene must open as it would have without this roll.
        if (handOverPending && VillageSystem.NextOwner == rolledOwner && VillageSystem.NextState == rolledState)
        {
            VillageSystem.NextOwner = ownerBeforeRoll;
            VillageSystem.NextState = stateBeforeRoll;
        }
        handOverPending = false;
        base.OnDestroyed();
    }

    private Bet? CurrentBet => bet != null ? bet : Bet.HasInstance ? Bet.Instance : null;

    private Animator? SpinButtonAnimator => SpinButtonObject == null ? null : SpinButtonObject!.buttonAnimator;

    private IEnumerator UpdateRoutine()
    {
        if (gameEventRewardFX != null)
            gameEventRewardFX!.SetActive(false);
        lastRollData = new RollData();
        var library = SoundLibrary.HasInstance ? SoundLibrary.Instance : null;
        if (library != null && library!.MainTheme != null)
            Sound.Play(library.MainTheme, Sound.Channel.Music, true);
        yield return StartRoutine(PullItemsRoutine());
        if (!Inventory.HasInstance)
            yield return Inventory.WaitForInstance();
        Inventory.Instance!.AddHolder(holder);
        raidTarget.Load();
        while (!raidTarget.IsLoaded && raidTarget.HasInstance)
            yield return null;
        // Beside the frame loop, not before it: a user request that fails must not stop the spin detection.
        if (raidTarget.Instance is SceneObject widget && widget != null)
            StartRoutine(Users.RaidTargetView.ShowRoutine(widget));
        wasSpinning = false;
        while (true)
        {
            var spinning = IsSpinning;
            if (!wasSpinning && spinning)
            {
                wasSpinning = true;
                startedSpinning.Invoke();
            }
            else if (wasSpinning && !spinning)
            {
                wasSpinning = false;
                stoppedSpinning.Invoke();
                Sound.Stop(Sound.SceneChannel);
                ShowRewards();
            }
            yield return null;
        }
    }

    // The visit waits for the effect to remove itself, but never longer than an effect may last: the village must
    // open whatever the effect content does.
    private IEnumerator VisitRoutine(SceneObject? effect)
    {
        var waited = 0f;
        while (effect != null && waited < MaxEffectSeconds)
        {
            yield return null;
            waited += Clock.DeltaTime;
        }
        if (!GameSettings.HasInstance)
            yield break;
        handOverPending = false;
        GameSettings.Instance!.Village.LoadAsync(SceneLoadMode.Single);
    }

    private IEnumerator PullItemsRoutine()
    {
        if (items is not null)
            yield break;
        var list = new List<Item>();
        items = list;
        if (!ItemRegistry.HasInstance)
            yield return ItemRegistry.WaitForInstance();
        yield return ItemRegistry.Instance!.PullByTag(SlotTag, list);
        EngineLog.LogFormat(AvailableSlotsText, LinqExtensions.JoinToNiceString(list, "[", "]", ", ", false));
    }

    private IEnumerator StartSpinningRoutine()
    {
        while (IsBlocked)
            yield return null;
        while (isShowingGameEventRewardFX)
            yield return null;
        yield return null;
        var current = CurrentBet;
        if (current == null)
        {
            EngineLog.Error(NoBetText, this);
            yield break;
        }
        if (!current!.HasBets)
        {
            EngineLog.Error(Bet.EmptyBetsText, this);
            yield break;
        }
        var betValue = requestedBet;
        isPulling = true;
        lastRollData = new RollData();
        var library = SoundLibrary.HasInstance ? SoundLibrary.Instance : null;
        if (library != null)
            Sound.Play(library!.SlotButton, Sound.Channel.Button);
        try
        {
            yield return Server.Instance!.Get<RollData>(string.Format(CultureInfo.InvariantCulture, RollPath, betValue), HandleRoll, null);
        }
        finally
        {
            isPulling = false;
        }
    }

    private IEnumerator ShowGameEventRewardFXRoutine(Item eventItem, int count, float interval)
    {
        isShowingGameEventRewardFX = true;
        while (isPulling)
            yield return null;
        while (IsSpinning)
            yield return null;
        // The items fly to the bar once it shows; a bar that has given up shows nothing to wait for.
        while (gameEventProgress != null && gameEventProgress!.IsActiveAndEnabled && !gameEventProgress.IsShown && !gameEventProgress.IsRetired)
            yield return null;
        var template = gameEventRewardFX!;
        for (var i = 0; i < count; i++)
        {
            var clone = EngineObject.Clone(template, template.Transform.Parent);
            clone.SetActive(true);
            var animator = clone.GetComponent<Animator>();
            var effect = clone.GetComponent<GameEventRewardFX>();
            if (effect != null)
                effect!.Item = eventItem;
            if (animator != null && animator!.HasParameter("consume"))
                animator.SetTrigger("consume");
            var slot = clone.GetComponentInChildren<ItemIconSlot>(true);
            if (slot != null)
                slot!.Highlight(true);
            yield return new WaitSeconds(interval);
        }
        isShowingGameEventRewardFX = false;
    }

    private static void MakeSolid(SceneObject? obj)
    {
        if (obj == null)
            return;
        var box = obj!.GetComponent<BoxCollider>();
        if (box != null)
            box!.IsTrigger = false;
    }
}
