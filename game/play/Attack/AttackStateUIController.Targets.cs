using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.Audio;
using Spinhold.Game.Buildings;
using Spinhold.Game.Dialogs;
using Spinhold.Game.Networking;
using Spinhold.Game.Play;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Villages;

/// <summary>
/// The attack in another player's village: one target over each building with a level, the wand that strikes the
/// picked one, and the reward panel naming the other player and the coins of the roll.
/// </summary>
public sealed partial class AttackStateUIController
{
    public const string DialogShownKey = "Tutorial.AttackDialogShown";
    public const int DialogIndex = 3;
    public const string CreatingTargetsText = "Creating the attack targets...";
    public const string NoTargetTemplateText = "Attack target template is not set.";
    public const string BlockedText = "<color=#00DCFF>{user}</color> have blocked your attack. You win <color=#fd8508>{coins:n0}</color>.";
    public const string BlockedHeader = "ATTACK BLOCKED";
    public const string OtherUserNameFormat = "Other user name: {0}";
    public const string AnalyticsType = "attack";
    public const string ShownParameter = "shown";
    public const string AttackParameter = "attack";
    public const string CoinItem = "coin";
    public const string CoinsPlaceholder = "coins";
    public const string UserPlaceholder = "user";

    private const float VignetteAdvance = 10f;

    // Where the attack leaves for when the game's settings are not loaded.
    private const string FallbackSlotsScene = "SlotMachine";

    /// <summary>Whether the attack tutorial dialog has been shown.</summary>
    public static readonly StoredBool wasDialogShown = new(DialogShownKey, false);

    public MagicWandAttack? magicWand;
    public SceneObject? rewardPanel;
    public TextLabel? rewardText;
    public TextLabel? looseTextHeader;
    public Button? targetTemplate;
    public SceneObjectRef vignette = new();
    public List<Button> allTargets = new();

    private readonly Dictionary<string, object?> placeholders = new(2);

    public SceneObject? RewardPanel => rewardPanel;
    public TextLabel? RewardText => rewardText;
    public TextLabel? LooseTextHeader => looseTextHeader;
    public IReadOnlyList<Button> AllTargets => allTargets;

    /// <summary>The coins of the last roll: its first reward of coins, or 0.</summary>
    public static int RollCoins
    {
        get
        {
            var rewards = SlotMachine.LastRollData.rewards;
            if (rewards is null)
                return 0;
            for (var i = 0; i < rewards.Length; i++)
            {
                if (rewards[i].item == CoinItem)
                    return rewards[i].value;
            }
            return 0;
        }
    }

    /// <summary>Puts a target over every building with a level above 0, once the village and its buildings' data are there.</summary>
    public IEnumerator GenerateTargets()
    {
        while (!Village.HasInstance)
            yield return null;
        var village = Village.Instance!;
        yield return StartRoutine(village.WaitForSync());
        if (village == null)
            yield break;
        var buildings = village.Buildings;
        EngineLog.Log(CreatingTargetsText, this);
        for (var i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            if (building.Level <= 0)
                continue;
            if (targetTemplate == null)
            {
                EngineLog.Error(NoTargetTemplateText, this);
                continue;
            }
            MakeTarget(building);
        }
        // Nothing to strike (no buildings, none built yet, or no template): the reward opens at once, so the
        // player is not left in a village without a way out.
        if (allTargets.Count == 0)
            ShowReward();
    }

    /// <summary>Fills the reward panel with the other player's name and the roll's coins and opens it.</summary>
    public void ShowReward()
    {
        if (SlotMachine.LastRollData.IsShieldAttack)
        {
            if (rewardText != null)
                rewardText!.Text = BlockedText;
            if (looseTextHeader != null)
                looseTextHeader!.Text = BlockedHeader;
        }
        if (rewardPanel != null)
            rewardPanel!.SetActive(true);

        var coins = RollCoins;
        var name = OtherUserInfo.CurrentName;
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, OtherUserNameFormat, name), this);
        if (rewardText != null)
        {
            placeholders[CoinsPlaceholder] = coins;
            placeholders[UserPlaceholder] = name;
            rewardText!.Text = TemplateFormatter.Format(CultureInfo.CurrentCulture, rewardText.Text ?? string.Empty, placeholders);
        }
        LogLevelEvent(AnalyticsEvents.LevelEnd);
    }

    /// <summary>Hides every target (they animate out) and forgets them.</summary>
    public void ClearAllTargets()
    {
        for (var i = 0; i < allTargets.Count; i++)
            SetBool(allTargets[i], ShownParameter, false);
        allTargets = new List<Button>();
    }

    /// <summary>Leaves the attack for the slot machine.</summary>
    public void OpenSlots()
    {
        var scene = GameSettings.HasInstance ? GameSettings.Instance!.SlotsScene : new SceneRef(FallbackSlotsScene);
        scene.LoadAsync(SceneLoadMode.Single);
    }

    /// <summary>Waits <paramref name="seconds"/>, counting frame times.</summary>
    public IEnumerator Animation(float seconds)
    {
        var passed = 0f;
        while (passed <= seconds)
        {
            yield return null;
            passed += Clock.DeltaTime;
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        var library = SoundLibrary.HasInstance ? SoundLibrary.Instance : null;
        if (library != null)
            Sound.Play(library!.BattleTheme, Sound.Channel.Music, true);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        StartRoutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        if (magicWand != null)
        {
            magicWand!.Stop();
            magicWand.SceneObject.SetActive(false);
        }
        if (rewardPanel != null)
        {
            rewardPanel!.SetActive(false);
            var animator = rewardPanel.GetComponent<Animator>();
            if (animator != null)
                animator!.SetBool(ShownParameter, true);
        }
        if (!wasDialogShown.Value)
        {
            DialogManager.Show(DialogIndex);
            wasDialogShown.Value = true;
        }

        vignette.Load();
        while (!vignette.IsLoaded && vignette.HasInstance)
            yield return null;
        if (vignette.Instance is SceneObject shade && shade != null)
        {
            shade.SetActive(true);
            var animator = shade.GetComponent<Animator>();
            if (animator != null)
            {
                animator!.SetBool(ShownParameter, true);
                animator.Update(VignetteAdvance);
                yield return null;
                animator.SetBool(ShownParameter, false);
            }
        }
        LogLevelEvent(AnalyticsEvents.LevelStart);
    }

    private void MakeTarget(Building building)
    {
        var target = EngineObject.Clone(targetTemplate!, Transform);
        var obj = target.SceneObject;
        obj.Transform.Position = building.Transform.Position;
        obj.Transform.Rotation = Quaternion.identity;
        obj.SetActive(true);
        SetBool(target, ShownParameter, true);
        var constraint = obj.GetComponent<WorldConstraint>();
        if (constraint != null)
            constraint!.Target = building.SceneObject;
        allTargets.Add(target);
        var particles = obj.GetComponentInChildren<ParticleSystem>(true);
        if (particles != null)
            particles!.SceneObject.SetActive(false);
        target.OnClick.AddListener(() => Pick(target, building));
    }

    private void Pick(Button target, Building building)
    {
        // The picked targets stay clickable while they animate out: only a live target can be picked, once.
        if (!allTargets.Contains(target))
            return;
        SetBool(target, AttackParameter, true);
        ClearAllTargets();
        MagicWandAttack.Target = building;
        if (magicWand != null)
        {
            magicWand!.SceneObject.SetActive(true);
            magicWand.Play();
        }
    }

    private void LogLevelEvent(string name)
    {
        var service = Server.HasInstance ? Server.Instance!.AnalyticsService : null;
        service?.LogEvent(name, new AnalyticsParameter(AnalyticsEvents.TypeParameter, AnalyticsType));
    }

    private static void SetBool(Component target, string name, bool value)
    {
        var animator = target != null ? target.GetComponent<Animator>() : null;
        if (animator != null)
            animator!.SetBool(name, value);
    }
}
