using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Audio;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;
using Spinhold.Game.Villages;

namespace Spinhold.Game.Play;

/// <summary>
/// One wheel of fortune (the standard or the paid one): shows the server's coin amounts on its sectors, spins
/// against the server, turns until it stops at the won sector, shows the prize and keeps the player's pushed coin
/// changes back until the prize is collected. The wheel on screen is the registered singleton.
/// </summary>
public sealed partial class WheelOfFortune : SingletonBehaviour<WheelOfFortune, Animator>
{
    public const string RewardsPath = "wheel-of-fortune/rewards";
    public const string SpinPath = "wheel-of-fortune/spin";
    public const string CoinItemName = "coin";
    public const string ShownParameter = "shown";
    public const string SpinningParameter = "spinning";
    public const string NoDefaultText = "No default instance is supported for Wheel of Fortune.";
    public const string NoNormalModeText = "The wheel has no revolve mode of type Normal; it cannot spin.";
    public const string RewardsCountText = "The wheel has {0} sectors but the server sent {1} rewards.";
    public const string SpinFailedText = "The wheel spin failed; there is no prize to show.";
    public const float ReturnDelay = 4f;
    public const int DefaultSectors = 8;

    private static readonly Inventory.Holder holder = HoldChange;
    private static Action? endRoll;

    public Transform? wheel;
    public Sector[] sectors = NewSectors(DefaultSectors);
    public List<RevolveMode> revolveModes = new();
    public Transform? rewardSpawnPoint;
    public SceneObject? coinsReward;
    public TextRef prizeInfo = new();
    public bool isPaid;

    private bool isSpinning;
    private RevolveMode? currentRevolveMode;
    private float progress;
    private bool isRewardCollected;
    private Routine? pull;
    private bool wheelActive;

    // Where the wheel rests with sector 0 in the winning place, and this spin's way there.
    private float restAngle;
    private bool turning;
    private float turnDistance;
    private float turned;
    private int wonReward;
    private bool hasReply;
    private bool returning;
    private int spinsStarted;

    /// <summary>Invoked at every stop when set.</summary>
    public static Action? EndRoll
    {
        get => endRoll;
        set => endRoll = value;
    }

    /// <summary>The wheel's animation controller (bools "shown" and "spinning").</summary>
    public Animator? Animator => this;

    public bool IsPaid => isPaid;

    /// <summary>True from a spin until the wheel stands still again.</summary>
    public bool IsSpinning => isSpinning;

    public bool Revolving => isSpinning;

    /// <summary>True while the spin request runs.</summary>
    public bool IsPulling => pull is not null;

    /// <summary>The last spin's prize was collected; false before the first spin and again from each spin.</summary>
    public bool IsRewardCollected => isRewardCollected;

    /// <summary>The wheel is the one shown.</summary>
    public bool WheelActive
    {
        get => wheelActive;
        set => wheelActive = value;
    }

    public RevolveMode? CurrentRevolveMode => currentRevolveMode;

    /// <summary>The sector the wheel stops at: the current mode's target, 0 without a mode.</summary>
    public int TargetSector => currentRevolveMode is { } mode ? mode.TargetSector : 0;

    /// <summary>Counts the spins this wheel started, so that a spin which ends at once is still noticed.</summary>
    internal int SpinsStarted => spinsStarted;

    /// <summary>Refuses: reading the singleton without a registered wheel must not make one.</summary>
    public static WheelOfFortune CreateDefaultInstance() => throw new NotSupportedException(NoDefaultText);

    /// <summary>
    /// The inventory holder. Without a registered wheel, for other users and while the village's build state is on
    /// nothing waits; while a slot machine spins or pulls everything waits; otherwise the player's coin changes wait
    /// while the wheel's spin request runs, while it turns and until its prize is collected (also before the first spin).
    /// </summary>
    public static bool HoldChange(int owner, string name, int delta)
    {
        if (!HasInstance)
            return false;
        if (!ActiveUser.HasInstance || owner != ActiveUser.Instance!.Id)
            return false;
        if (BuildStateUIController.HasInstance)
            return false;
        if (SlotMachine.HasInstance)
        {
            var machine = SlotMachine.Instance!;
            if (machine.IsSpinning || machine.IsPulling)
                return true;
        }
        var registered = Instance!;
        return string.Equals(name, CoinItemName, StringComparison.Ordinal)
            && (registered.IsPulling || registered.isSpinning || !registered.isRewardCollected);
    }

    /// <summary>The first sector showing <paramref name="reward"/>, or -1.</summary>
    public int FindSectorIndexByReward(int reward)
    {
        for (var i = 0; i < sectors.Length; i++)
        {
            if (sectors[i] is { } sector && sector.Value == reward)
                return i;
        }
        return -1;
    }

    /// <summary>Starts a spin: the wheel turns at once and the server's reply names the prize. Ignored while one runs.</summary>
    public void Spin()
    {
        if (IsPulling || isSpinning)
            return;
        if (sectors.Length > 0 && revolveModes.Count > 0)
            currentRevolveMode = FindMode(RevolveType.Normal);
        // Without a Normal mode the wheel could never stop, so no spin is bought from the server.
        if (currentRevolveMode is null)
        {
            EngineLog.Error(NoNormalModeText, this);
            return;
        }
        SetRegisteredBool(SpinningParameter, true);
        isSpinning = true;
        isRewardCollected = false;
        hasReply = false;
        turning = false;
        spinsStarted++;
        currentRevolveMode.Reset();
        progress = 0;
        var request = Server.Instance!.Get<SpinData>(SpinPath, HandleSpin, null);
        // A reply can come within the call; then there is nothing left to wait for.
        if (!hasReply)
            pull = request;
    }

    /// <summary>The spin reply: the target becomes the first sector showing the amount (sector 0 when none does).</summary>
    public void HandleSpin(SpinData data)
    {
        isRewardCollected = false;
        isSpinning = true;
        pull = null;
        hasReply = true;
        wonReward = data.reward;
        if (currentRevolveMode is { } mode)
            mode.TargetSector = FindSectorIndexByReward(data.reward);
    }

    /// <summary>Collects the shown prize: the coin effect, the coin sound, and the pushed coins may pass. Ignored once collected.</summary>
    public void CollectReward()
    {
        if (isRewardCollected)
            return;
        isRewardCollected = true;
        if (coinsReward != null)
        {
            var clone = EngineObject.Clone(coinsReward!, rewardSpawnPoint != null ? rewardSpawnPoint! : Transform);
            clone.SetActive(true);
        }
        SetBool(PrizeAnimator, ShownParameter, false);
        if (SoundLibrary.HasInstance)
            Sound.Play(SoundLibrary.Instance!.SlotCoins, Sound.Channel.Event);
        wheelActive = false;
    }

    /// <summary>Makes this wheel the one shown and registered; the wheel shown before is hidden and unregistered.</summary>
    public void Show()
    {
        if (HasInstance && Instance is { } other && !ReferenceEquals(other, this))
        {
            SetBool(other.Animator, ShownParameter, false);
            if (other.Singleton is { } otherSingleton && otherSingleton != null)
                otherSingleton.Enabled = false;
            other.Enabled = false;
        }
        SceneObject.SetActive(true);
        Enabled = true;
        if (Singleton is { } singleton && singleton != null)
            singleton.Enabled = true;
        SetRegisteredBool(ShownParameter, true);
        wheelActive = true;
    }

    public void HideByMenu()
    {
        if (wheelActive)
            SetBool(Animator, ShownParameter, false);
    }

    public void ShowByMenu()
    {
        if (wheelActive)
            SetBool(Animator, ShownParameter, true);
    }

    /// <summary>Shows <paramref name="value"/> in the coin format on the prize label and pops the label in.</summary>
    public void ShowPrize(int value)
    {
        if (!prizeInfo)
            return;
        prizeInfo.Text = value.CoinsFormat();
        var label = prizeInfo.SceneObject;
        if (label == null)
            return;
        label!.SetActive(true);
        SetBool(label.GetComponent<Animator>(), ShownParameter, true);
    }

    /// <summary>After a short pause (the coins fly), goes back to the slot machine as the only scene. Once.</summary>
    public void Return()
    {
        if (returning)
            return;
        returning = true;
        StartRoutine(ReturnRoutine());
    }

    public IEnumerator WaitTillSpinning()
    {
        while (!isSpinning)
            yield return null;
    }

    public IEnumerator WaitTillStoppedSpinning()
    {
        while (isSpinning)
            yield return null;
    }

    public IEnumerator WaitTillRewardCollected()
    {
        while (!isRewardCollected)
            yield return null;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        for (var i = 0; i < sectors.Length; i++)
            sectors[i]?.Hide();
        if (wheel != null)
            restAngle = wheel!.LocalEulerAngles.z;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartRoutine(EnabledRoutine());
    }

    protected override void OnDisabled()
    {
        SetBool(Animator, ShownParameter, false);
        wheelActive = false;
        base.OnDisabled();
    }

    protected override void OnPhysicsStep()
    {
        if (sectors.Length == 0 || revolveModes.Count == 0 || !isSpinning)
            return;
        var mode = currentRevolveMode;
        if (mode is null)
            return;

        // A request that ended without a reply failed: stop where the wheel is, with nothing won.
        if (pull is not null && pull.IsFinished)
        {
            pull = null;
            if (!hasReply)
            {
                StopWithoutPrize();
                return;
            }
        }

        // Until the server names the prize, the wheel turns at its starting speed without making progress.
        if (!hasReply)
        {
            Turn(mode.baseSpeed * mode.revolvingCurve.Evaluate(0f) * Clock.FixedDeltaTime);
            return;
        }

        if (!turning)
            BeginTurn(mode);
        var step = mode.GetRevolvingSpeed(Clock.FixedDeltaTime, false);
        var v = mode.Value;
        var length = mode.GetLength();
        // The turn is scaled from the spin's length to the way from the current angle, and the last step lands exactly.
        var delta = v >= 1f ? turnDistance - turned : length > 0 ? step * turnDistance / length : 0f;
        if (wheel != null)
            Turn(delta);
        turned += delta;

        if (v <= 0.5f && progress == 0 && SoundLibrary.HasInstance)
            Sound.Play(SoundLibrary.Instance!.SlotSpinFast, Sound.Channel.Scene);
        if (v > 0.8f && progress <= 0.8f)
            SetRegisteredBool(SpinningParameter, false);
        progress = v;

        if (v >= 1f)
        {
            isSpinning = false;
            turning = false;
            progress = 0;
            mode.Value = 0;
            SetRegisteredBool(SpinningParameter, false);
            Sound.Stop(Sound.SceneChannel);
            if (SoundLibrary.HasInstance)
                Sound.Play(SoundLibrary.Instance!.SlotStop, Sound.Channel.Main);
            ShowResults();
        }
    }

    private IEnumerator EnabledRoutine()
    {
        if (!Server.HasInstance)
            yield return Server.WaitForInstance();
        if (!Inventory.HasInstance)
            yield return Inventory.WaitForInstance();
        Inventory.Instance!.AddHolder(holder);
        yield return Server.Instance!.Get<RewardsData>(RewardsPath, HandleRewards, null);
    }

    private void HandleRewards(RewardsData data)
    {
        var rewards = data.rewards ?? [];
        if (rewards.Length != sectors.Length)
            EngineLog.ErrorFormat(this, RewardsCountText, sectors.Length, rewards.Length);
        for (var i = 0; i < sectors.Length && i < rewards.Length; i++)
        {
            if (sectors[i] is { } sector)
                sector.Value = rewards[i];
        }
    }

    private void ShowResults()
    {
        endRoll?.Invoke();
        if (WofUI.HasInstance)
            WofUI.Instance!.ShowCollectButton(isPaid);
        var target = TargetSector;
        if (prizeInfo && target < sectors.Length && sectors[target] is { } sector)
        {
            // An amount that no sector shows still is what the server paid, so the label tells that amount.
            ShowPrize(sector.Value == wonReward ? sector.Value : wonReward);
        }
    }

    private void StopWithoutPrize()
    {
        EngineLog.Warning(SpinFailedText, this);
        isSpinning = false;
        turning = false;
        progress = 0;
        currentRevolveMode?.Reset();
        isRewardCollected = true;
        SetRegisteredBool(SpinningParameter, false);
        Sound.Stop(Sound.SceneChannel);
    }

    // The way from the current angle to the target sector: the target's angle less how far the wheel already stands
    // from its rest, plus the full turns. From the rest angle that is exactly the mode's length.
    private void BeginTurn(RevolveMode mode)
    {
        turning = true;
        turned = 0;
        var offset = wheel != null ? Mod(wheel!.LocalEulerAngles.z - restAngle) : 0f;
        var way = mode.TargetSector * mode.SectorAngle - offset;
        while (way < 0)
            way += 360f;
        turnDistance = Math.Max(0, mode.cyclesCount) * 360f + way;
    }

    private void Turn(float degrees)
    {
        if (wheel == null || degrees == 0)
            return;
        var euler = wheel!.LocalEulerAngles;
        wheel.LocalEulerAngles = new Vector3(euler.x, euler.y, euler.z + degrees);
    }

    private IEnumerator ReturnRoutine()
    {
        yield return new WaitSeconds(ReturnDelay);
        var scene = GameSettings.HasInstance ? GameSettings.Instance!.SlotsScene : new SceneRef("SlotMachine");
        scene.LoadAsync(SceneLoadMode.Single);
    }

    private RevolveMode? FindMode(RevolveType type)
    {
        for (var i = 0; i < revolveModes.Count; i++)
        {
            if (revolveModes[i] is { } mode && mode.type == type)
                return mode;
        }
        return null;
    }

    private Animator? PrizeAnimator
    {
        get
        {
            if (!prizeInfo)
                return null;
            var label = prizeInfo.SceneObject;
            return label == null ? null : label!.GetComponent<Animator>();
        }
    }

    private static void SetRegisteredBool(string parameter, bool value)
    {
        if (HasInstance)
            SetBool(Instance!.Animator, parameter, value);
    }

    private static void SetBool(Animator? animator, string parameter, bool value)
    {
        if (animator != null && animator!.HasParameter(parameter))
            animator.SetBool(parameter, value);
    }

    private static float Mod(float degrees)
    {
        var m = degrees % 360f;
        if (m < 0)
            m += 360f;
        // Float noise just under a full turn counts as none.
        return m > 359.999f ? 0f : m;
    }

    private static Sector[] NewSectors(int count)
    {
        var result = new Sector[count];
        for (var i = 0; i < count; i++)
            result[i] = new Sector();
        return result;
    }
}
