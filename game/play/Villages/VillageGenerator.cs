using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Villages;

/// <summary>
/// Turns a user id into a live village in the village scene: reads the user's village level, finds that level's
/// definition and makes a copy of its template under this object. At most one village lives at a time.
/// </summary>
public sealed class VillageGenerator : SingletonBehaviour<VillageGenerator>
{
    public const string VillageItemName = "village";
    public const string VillageTag = "village";
    public const string GeneratingForText = "Generating village for #{0}...";
    public const string GeneratingLevelText = "Generating village {0} for user #{1}...";
    public const string NoDefinitionText = "No village is defined for level {0}; user #{1} is shown no village.";
    public const string NoTemplateText = "The village '{0}' has no template to show.";

    [Stored] private UiEvent generated = new();
    private Village? village;
    private VillageItem? villageItem;
    private bool isGenerating;

    /// <summary>Raised after each generated village.</summary>
    public event Action Generated
    {
        add => generated.AddListener(value);
        remove => generated.RemoveListener(value);
    }

    /// <summary>The current generated village, or none.</summary>
    public Village? Village => village == null ? null : village;

    /// <summary>The definition used last; none when the last level had no definition.</summary>
    public VillageItem? VillageItem => villageItem == null ? null : villageItem;

    /// <summary>True while a generation for a user id runs.</summary>
    public bool IsGenerating => isGenerating;

    /// <summary>Generates the active player's village.</summary>
    public Routine GenerateVillage() => StartRoutine(GenerateVillageRoutine());

    /// <summary>Generates the village of <paramref name="userId"/>.</summary>
    public Routine GenerateVillage(int userId) => StartRoutine(GenerateVillageRoutine(userId));

    /// <summary>The active player's village, once the session is ready.</summary>
    public IEnumerator GenerateVillageRoutine()
    {
        SplashScreen.LoadersCount++;
        try
        {
            yield return StartRoutine(ActiveUser.WaitForActiveSessionInstance());
            var user = ActiveUser.Instance!;
            if (!user.IsReady)
                yield return StartRoutine(user.WaitTillReady());
            yield return StartRoutine(GenerateVillageRoutine(user.Id));
        }
        finally
        {
            SplashScreen.LoadersCount--;
        }
    }

    /// <summary>The village of <paramref name="userId"/> at the level of the user's "village" item (-1 when it cannot be read).</summary>
    public IEnumerator GenerateVillageRoutine(int userId)
    {
        SplashScreen.LoadersCount++;
        EngineLog.LogFormat(GeneratingForText, userId);
        isGenerating = true;
        try
        {
            var level = -1;
            if (!Inventory.HasInstance)
                yield return StartRoutine(Inventory.WaitForInstance());
            yield return Inventory.Instance!.Get(userId, VillageItemName, instance => level = instance.Value);
            yield return StartRoutine(GenerateVillageRoutine(userId, level));
        }
        finally
        {
            SplashScreen.LoadersCount--;
            isGenerating = false;
        }
    }

    /// <summary>The village of the given level for <paramref name="owner"/>, replacing the current one.</summary>
    public IEnumerator GenerateVillageRoutine(int owner, int level)
    {
        EngineLog.LogFormat(GeneratingLevelText, level, owner);
        SplashScreen.LoadersCount++;
        try
        {
            if (village != null)
            {
                // Gone at once, so the old village and its buildings unregister before the new one registers.
                DestroyImmediate(village!.SceneObject);
                village = null;
            }

            if (!ItemRegistry.HasInstance)
                yield return StartRoutine(ItemRegistry.WaitForInstance());
            VillageItem? found = null;
            yield return ItemRegistry.Instance!.PullByTagAndLevel(VillageTag, level, definition => found = definition as VillageItem);
            villageItem = found;
            if (found == null)
            {
                EngineLog.WarningFormat(this, NoDefinitionText, level, owner);
                yield break;
            }

            var model = found!.Model;
            model.Load();
            if (!model.IsLoaded)
                yield return StartRoutine(model.WaitTillLoaded());
            var template = model.Instance;
            if (template == null)
            {
                EngineLog.WarningFormat(this, NoTemplateText, found!.Name);
                yield break;
            }

            var copy = Clone(template!, Transform);
            var made = copy.GetComponentInChildren<Village>(true);
            if (made == null)
            {
                EngineLog.WarningFormat(this, NoTemplateText, found!.Name);
                Destroy(copy);
                yield break;
            }

            made!.item = found;
            made!.owner = owner;
            village = made;
            // Owner and definition are set before the buildings wake, since they read their owner's counts.
            copy.SetActive(true);
            generated.Invoke();
        }
        finally
        {
            SplashScreen.LoadersCount--;
        }
    }
}
