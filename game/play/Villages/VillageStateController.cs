using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Display;

namespace Spinhold.Game.Villages;

/// <summary>
/// Switches the village scene between its states: one scene object per interactive state (build, attack, raid),
/// each carrying that state's controller, which registers as a singleton exactly while its object is active.
/// </summary>
public sealed class VillageStateController : SingletonBehaviour<VillageStateController>
{
    public const string SwitchingText = "Switching to village state: {0}";

    [Stored] private UiEvent onChangeState = new();
    public SceneObject? attackObjectState;
    public SceneObject? buildObjectState;
    public SceneObject? raidObjectState;
    private VillageState state = VillageState.None;
    // A hidden panel is inactive and so no longer registered: the ones this controller hid are kept to uncover them.
    private IconsController? hiddenIcons;
    private ContainersButtonsController? hiddenContainers;

    /// <summary>Raised at the end of every transition.</summary>
    public event Action OnChangeState
    {
        add => onChangeState.AddListener(value);
        remove => onChangeState.RemoveListener(value);
    }

    public SceneObject? AttackObjectState
    {
        get => attackObjectState;
        set => attackObjectState = value;
    }

    public SceneObject? BuildObjectState
    {
        get => buildObjectState;
        set => buildObjectState = value;
    }

    public SceneObject? RaidObjectState
    {
        get => raidObjectState;
        set => raidObjectState = value;
    }

    /// <summary>The state of the last finished transition (None before the first).</summary>
    public VillageState State => state;

    /// <summary>Starts the transition to <paramref name="next"/> and returns its wait handle.</summary>
    public Routine TransitionToState(VillageState next) => StartRoutine(TransitionToStateRoutine(next));

    /// <summary>The transition to <paramref name="next"/>, to run as a step of a routine.</summary>
    public IEnumerator TransitionToStateRoutine(VillageState next)
    {
        SceneObject.SetActive(true);
        EngineLog.LogFormat(SwitchingText, next.ToString());
        switch (next)
        {
            case VillageState.Build:
                SetActive(raidObjectState, false);
                SetActive(attackObjectState, false);
                SetActive(buildObjectState, true);
                UncoverIcons();
                break;
            case VillageState.Attack:
                SetActive(raidObjectState, false);
                SetActive(buildObjectState, false);
                SetActive(attackObjectState, true);
                HideIcons();
                // Called, not looked up by name: a rename is a build error rather than a transition that stops waiting.
                if (AttackStateUIController.HasInstance)
                {
                    var attack = AttackStateUIController.Instance!;
                    yield return attack.StartRoutine(attack.GenerateTargets());
                }
                break;
            case VillageState.Raid:
                SetActive(buildObjectState, false);
                SetActive(attackObjectState, false);
                SetActive(raidObjectState, true);
                HideIcons();
                break;
        }

        state = next;
        onChangeState.Invoke(this);
    }

    protected override void OnEnabled()
    {
        SetActive(buildObjectState, false);
        SetActive(attackObjectState, false);
        SetActive(raidObjectState, false);
        StartRoutine(ReapplyRoutine());
    }

    private IEnumerator ReapplyRoutine()
    {
        if (state != VillageState.None)
            yield return StartRoutine(TransitionToStateRoutine(state));
    }

    private void HideIcons()
    {
        if (IconsController.HasInstance)
        {
            hiddenIcons = IconsController.Instance!;
            hiddenIcons.HideIcons();
        }
        if (ContainersButtonsController.HasInstance)
        {
            hiddenContainers = ContainersButtonsController.Instance!;
            hiddenContainers.HideIcons();
        }
    }

    private void UncoverIcons()
    {
        var icons = IconsController.HasInstance ? IconsController.Instance : hiddenIcons;
        if (icons != null)
            icons!.UncoverIcons();
        hiddenIcons = null;
        var containers = ContainersButtonsController.HasInstance ? ContainersButtonsController.Instance : hiddenContainers;
        if (containers != null)
            containers!.UncoverIcons();
        hiddenContainers = null;
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj != null)
            obj!.SetActive(active);
    }
}
