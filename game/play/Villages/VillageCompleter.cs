using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Villages;

/// <summary>
/// The level-completed pop-up: its control regenerates the player's village at the new level and, on every even
/// level, opens the world map over it.
/// </summary>
public sealed class VillageCompleter : SingletonBehaviour<VillageCompleter, SceneUnloader>
{
    public const string ShownParameter = "shown";
    public const string VillageItemName = "village";

    private bool isCompleting;

    /// <summary>Starts the completion; bound to the pop-up's control.</summary>
    public void CompleteLevel()
    {
        // One pop-up completes one level: a second tap must not open the map or build the village again.
        if (isCompleting)
            return;
        isCompleting = true;
        StartRoutine(CompleteLevelRoutine());
    }

    protected override void OnStarted()
    {
        var animator = GetComponentInChildren<Animator>(true);
        if (animator != null)
            animator!.SetBool(ShownParameter, true);
    }

    private IEnumerator CompleteLevelRoutine()
    {
        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        var value = 0;
        yield return Inventory.Instance!.Get(VillageItemName, instance => value = instance.Value);
        if (value % 2 == 0)
        {
            if (!GameSettings.HasInstance)
                yield return StartRoutine(GameSettings.WaitForInstance());
            GameSettings.Instance!.Map.LoadAsync(SceneLoadMode.Additive);
        }

        if (!VillageGenerator.HasInstance)
            yield return StartRoutine(VillageGenerator.WaitForInstance());
        VillageGenerator.Instance!.GenerateVillage();
    }
}
