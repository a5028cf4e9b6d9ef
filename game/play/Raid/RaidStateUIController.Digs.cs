using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Audio;
using Spinhold.Game.Networking;

namespace Spinhold.Game.Villages;

/// <summary>
/// The raid in another player's village: three shovels, dig spots that each find an equal share of the roll's coins
/// (in one raid of four one dig finds nothing), a running total and the reward panel naming the other player.
/// </summary>
public sealed partial class RaidStateUIController
{
    public const string DialogShownKey = "Tutorial.RaidDialogShown";
    public const int DialogIndex = 2;
    public const int ShovelsPerRaid = 3;
    public const string NoCoinsText = "NO COINS";
    public const string PerfectRaidText = "PERFECT RAID!";
    public const string NoShovelTemplateText = "The shovel template is not set.";
    public const string RewardUpdateText = "Reward count update in bragging";
    public const string OtherUserNameFormat = "Other user name: {0}";
    public const string SlotsSceneName = "SlotMachine";
    public const string AnalyticsType = "raid";
    public const string ShownParameter = "shown";
    public const string HighlightTrigger = "highlight";
    public const string ShowTrigger = "show";
    public const string ShowInstantTrigger = "showinstant";
    public const string CoinsPlaceholder = "coins";
    public const string UserPlaceholder = "user";

    /// <summary>Whether the raid tutorial dialog has been shown.</summary>
    public static readonly StoredBool wasDialogShown = new(DialogShownKey, false);

    public SceneObject? totalStolenPanel;
    public TextLabel? totalStolenCounter;
    public RaidCounter? currentStolenCounter;
    public SceneObject? status;
    public TextLabel? statusText;
    public int currentDigIndex;
    public int stolenSoFar;
    public bool is_highlighten;
    public string? baseRewardText;
    public SceneObject? OtherUserInfoObject;
    public SceneObject? WinX;
    public SceneObject? magnifierGood;
    public SceneObject? magnifierBad;
    public SceneObject? rewardPanel;
    public TextLabel? rewardText;
    public SceneObject? shovelContainer;
    public SceneObject? shovelTemplate;
    public SceneObjectRef vignette = new();
    public int shovelsCount = ShovelsPerRaid;
    public List<Image> shovels = new();
    public bool shouldMiss;
    public int emptyDigIndex = -1;

    private readonly Dictionary<string, object?> placeholders = new(2);
    private int foundDigs;
    // The sum of the finds counted so far: where the shown total ends, however the count-ups overlap.
    private int countedTotal;
    private ExclusiveRoutine? countUp;

    /// <summary>The coins one find shows: the budget split in two when one dig is empty, else in three (0 without a budget).</summary>
    public int CoinsPerDig => Budget / (shouldMiss ? 2 : 3);

    /// <summary>Shovels left; reaching 0 hides the dig spots and opens the reward.</summary>
    public int ShovelsCount
    {
        get => shovelsCount;
        set
        {
            if (value == shovelsCount)
                return;
            shovelsCount = value;
            if (value == 0)
            {
                HideRaidPoints();
                ShowReward();
            }
        }
    }

    /// <summary>The running total; each write shows it and, unless a count-up is past its first step, flashes the panel.</summary>
    public int StolenSoFar
    {
        get => stolenSoFar;
        set
        {
            stolenSoFar = value;
            if (totalStolenCounter != null)
                totalStolenCounter!.Text = value.ToString("n0", CultureInfo.CurrentCulture);
            if (!is_highlighten)
                Trigger(totalStolenPanel, HighlightTrigger);
        }
    }

    public IReadOnlyList<Image> Shovels => shovels;

    // A raid without a budget (no roll set one) shows finds of 0 rather than failing.
    private static int Budget => TotalBudget.enabled ? TotalBudget.value : 0;

    /// <summary>One dig with the next shovel; true when it found coins. Without shovels left it digs nothing.</summary>
    public bool PerformDig()
    {
        if (shovelsCount <= 0)
            return false;
        var empty = emptyDigIndex == currentDigIndex;
        if (empty)
        {
            SetActive(magnifierGood, false);
            Replay(magnifierBad);
            if (statusText != null)
                statusText!.Text = NoCoinsText;
            SetActive(status, true);
            Trigger(status, ShowInstantTrigger);
        }
        else
        {
            // The last find also takes what the equal split left over, so the finds add up to the budget won.
            var finds = shouldMiss ? 2 : 3;
            var coins = foundDigs == finds - 1 ? Budget - CoinsPerDig * (finds - 1) : CoinsPerDig;
            foundDigs++;
            if (currentStolenCounter != null)
                currentStolenCounter!.Value = coins;
            Replay(magnifierGood);
            SetActive(magnifierBad, false);
        }

        ShovelsCount = shovelsCount - 1;
        if (shovelsCount >= 0 && shovelsCount < shovels.Count && shovels[shovelsCount] != null)
            shovels[shovelsCount].SceneObject.SetActive(false);
        currentDigIndex++;
        return !empty;
    }

    /// <summary>
    /// Counts the total up by <paramref name="coins"/> over a second, from what it shows now; coins counted meanwhile
    /// restart the count toward the new sum, so the total always ends at the sum of the finds.
    /// </summary>
    public void CountUp(int coins)
    {
        countedTotal += coins;
        if (!SceneObject.ActiveInTree)
        {
            StolenSoFar = countedTotal;
            return;
        }
        (countUp ??= new ExclusiveRoutine(this, CountUpRoutine)).Restart();
    }

    /// <summary>Makes one shovel picture per shovel left in the shovel container.</summary>
    public void GenerateShovels()
    {
        if (shovelTemplate == null)
            throw new ArgumentException(NoShovelTemplateText, nameof(shovelTemplate));
        var parent = shovelContainer != null ? shovelContainer!.Transform : Transform;
        for (var i = 0; i < shovelsCount; i++)
        {
            var shovel = EngineObject.Clone(shovelTemplate!, parent);
            shovel.SetActive(true);
            var image = shovel.GetComponent<Image>();
            if (image != null)
                shovels.Add(image!);
        }
    }

    /// <summary>Names the other player and the budget on the reward panel and opens it.</summary>
    public void ShowReward()
    {
        if (!shouldMiss)
        {
            if (statusText != null)
                statusText!.Text = PerfectRaidText;
            SetActive(status, true);
            Trigger(status, ShowTrigger);
        }
        SetActive(rewardPanel, true);
        SetBool(totalStolenPanel, ShownParameter, false);
        SetBool(OtherUserInfoObject, ShownParameter, false);

        var name = OtherUserInfo.CurrentName;
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, OtherUserNameFormat, name), this);
        if (rewardText != null)
        {
            placeholders[CoinsPlaceholder] = Budget;
            placeholders[UserPlaceholder] = name;
            rewardText!.Text = TemplateFormatter.Format(CultureInfo.CurrentCulture, rewardText.Text ?? string.Empty, placeholders);
        }
        SetBool(rewardPanel, ShownParameter, true);
        LogLevelEvent(AnalyticsEvents.LevelEnd);
    }

    /// <summary>Leaves the raid for the slot machine.</summary>
    public void OpenSlots() => new SceneRef(SlotsSceneName).LoadAsync(SceneLoadMode.Single);

    /// <summary>Bound to authored events; it only notes the call.</summary>
    public void xBetUpdateReward() => EngineLog.Log(RewardUpdateText, this);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        var library = SoundLibrary.HasInstance ? SoundLibrary.Instance : null;
        if (library != null)
            Sound.Play(library!.BattleTheme, Sound.Channel.Music, true);
        if (rewardText != null)
            baseRewardText = rewardText!.Text;
    }

    // The first step flashes the panel; the later ones only move the digits.
    private IEnumerator CountUpRoutine()
    {
        var start = stolenSoFar;
        var goal = countedTotal;
        for (var t = 0f; t < 1f; t += Clock.DeltaTime)
        {
            is_highlighten = t != 0f;
            StolenSoFar = start + (int)(t * (goal - start));
            yield return null;
        }
        StolenSoFar = goal;
    }

    // The dig spots of the shown village; after the last shovel none takes a dig.
    private static void HideRaidPoints()
    {
        if (!Village.HasInstance)
            return;
        foreach (var point in Village.Instance!.RaidPoints)
            point.IsShown = false;
    }

    private void LogLevelEvent(string name)
    {
        var service = Server.HasInstance ? Server.Instance!.AnalyticsService : null;
        service?.LogEvent(name, new AnalyticsParameter(AnalyticsEvents.TypeParameter, AnalyticsType));
    }

    private static void SetActive(SceneObject? obj, bool value)
    {
        if (obj != null)
            obj!.SetActive(value);
    }

    private static void Replay(SceneObject? obj)
    {
        if (obj == null)
            return;
        obj!.SetActive(true);
        var animation = obj.GetComponent<Animation>();
        if (animation != null)
        {
            animation!.Stop();
            animation.Play();
        }
    }

    private static void Trigger(SceneObject? obj, string trigger)
    {
        var animator = obj != null ? obj!.GetComponent<Animator>() : null;
        if (animator != null)
            animator!.SetTrigger(trigger);
    }

    private static void SetBool(SceneObject? obj, string name, bool value)
    {
        var animator = obj != null ? obj!.GetComponent<Animator>() : null;
        if (animator != null)
            animator!.SetBool(name, value);
    }
}
