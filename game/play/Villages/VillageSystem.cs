using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Villages;

/// <summary>
/// The village scene's manager: each time it is enabled it generates the handed-over owner's village, waits for
/// every building's data and switches the state controller to the handed-over state. Its statics say whose
/// village the next village scene shows and in which state.
/// </summary>
public sealed partial class VillageSystem : SingletonBehaviour<VillageSystem>
{
    public const string SettingNextOwnerText = VillageHandOver.SettingNextOwnerText;
    public const string CurrentUserText = "Generating a village for a current user: {0}";
    public const string NextOwnerText = "Generating a village for a next owner: {0}";
    public const string NoVillageText = "No village could be made; back to the slot machine.";

    // Where a scene without a village leaves for when the game's settings are not loaded.
    private const string FallbackSlotsScene = "SlotMachine";

    public int owner;

    /// <summary>The user id whose village the next village scene shows; 0 or less is the active player. Writing logs the value.</summary>
    public static int NextOwner
    {
        get => VillageHandOver.NextOwner;
        set => VillageHandOver.NextOwner = value;
    }

    /// <summary>The state the next village scene opens in; Build at the start of every run.</summary>
    public static VillageState NextState
    {
        get => VillageHandOver.NextState;
        set => VillageHandOver.NextState = value;
    }

    /// <summary>The owner this scene generated for, when it was another user.</summary>
    public int Owner => owner;

    protected override void OnEnabled() => StartRoutine(UpdateRoutine());

    private IEnumerator UpdateRoutine()
    {
        SplashScreen.LoadersCount++;
        try
        {
            if (!VillageGenerator.HasInstance)
                yield return StartRoutine(VillageGenerator.WaitForInstance());
            var generator = VillageGenerator.Instance!;
            var next = NextOwner;
            if (next <= 0)
            {
                EngineLog.LogFormat(CurrentUserText, next);
                yield return generator.StartRoutine(generator.GenerateVillageRoutine());
            }
            else
            {
                EngineLog.LogFormat(NextOwnerText, next);
                owner = next;
                yield return generator.StartRoutine(generator.GenerateVillageRoutine(next));
                VillageHandOver.ClearNextOwner();
            }

            // A failed read or a level without a definition makes no village: waiting for one would keep the
            // loading screen up for good.
            if (generator.Village == null)
            {
                EngineLog.Warning(NoVillageText, this);
                VillageHandOver.NextState = VillageState.Build;
                var slots = GameSettings.HasInstance ? GameSettings.Instance!.SlotsScene : new SceneRef(FallbackSlotsScene);
                slots.LoadAsync(SceneLoadMode.Single);
                yield break;
            }
            if (!Village.HasInstance)
                yield return StartRoutine(Village.WaitForInstance());
            // The list as it stands now: a village made this frame collects its buildings on its first frame.
            var buildings = Village.Instance!.Buildings;
            var count = buildings.Count;
            for (var i = 0; i < count; i++)
            {
                if (!buildings[i].IsPulled)
                    yield return StartRoutine(buildings[i].WaitTillPulled());
            }

            if (!VillageStateController.HasInstance)
                yield return StartRoutine(VillageStateController.WaitForInstance());
            var controller = VillageStateController.Instance!;
            var state = NextState;
            if (state != VillageState.None)
            {
                yield return controller.StartRoutine(controller.TransitionToStateRoutine(state));
                NextState = VillageState.Build;
            }
            else
            {
                yield return controller.StartRoutine(controller.TransitionToStateRoutine(VillageState.Build));
            }
        }
        finally
        {
            SplashScreen.LoadersCount--;
        }
    }
}
