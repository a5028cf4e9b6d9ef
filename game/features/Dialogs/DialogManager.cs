using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Dialogs;

/// <summary>
/// The tutorial dialogs, all in one dialog scene loaded over the current one: <see cref="Show"/> names the dialog
/// and opens the scene, whose manager then switches that one dialog on. Indices: 0 build, 1 building upgrade,
/// 2 raid, 3 attack, 4 slot machine, 5 card collections.
/// </summary>
public sealed class DialogManager : SingletonBehaviour<DialogManager>
{
    public const int None = -1;
    public const int BuildDialog = 0;
    public const int BuildingUpgradeDialog = 1;
    public const int RaidDialog = 2;
    public const int AttackDialog = 3;
    public const int SlotMachineDialog = 4;
    public const int CollectionsDialog = 5;
    public const string DefaultScene = "DialogMaster";
    public const string NoSuchDialogText = "There is no tutorial dialog with the index: ";

    private static int nextDialog = None;
    private static SceneOperation? opening;

    /// <summary>The dialogs by index, all inactive in the scene.</summary>
    public List<SceneObject> dialogs = new();

    /// <summary>The index of the dialog to show when the dialog scene starts; -1 for none.</summary>
    public static int NextDialog
    {
        get => nextDialog;
        set => nextDialog = value;
    }

    /// <summary>
    /// Opens the dialog of <paramref name="index"/>: loads the dialog scene additively in the background, or, when it
    /// is open or opening already, lets that one show it, so quick calls never stack two dialog scenes.
    /// </summary>
    public static void Show(int index)
    {
        if (index < 0)
        {
            EngineLog.Warning(NoSuchDialogText + index);
            return;
        }

        nextDialog = index;
        if (HasInstance)
        {
            Instance!.Activate(index);
            return;
        }
        if (opening is { IsDone: false })
            return;
        opening = DialogScene.LoadAsync(SceneLoadMode.Additive);
    }

    /// <summary>Shows the dialog of <paramref name="index"/> after <paramref name="seconds"/>, from the open dialog scene's manager.</summary>
    public static Routine WaitAndShow(float seconds, int index) =>
        Instance!.StartRoutine(WaitAndShowRoutine(seconds, index));

    /// <summary>The scene of the catalogue, or "DialogMaster" without one.</summary>
    public static SceneRef DialogScene => GameSettings.Instance is { } settings ? settings.Dialog : new SceneRef(DefaultScene);

    protected override void OnStarted()
    {
        if (nextDialog == None)
            return;
        if (!Activate(nextDialog))
        {
            // Nothing to show: an empty dialog scene would only sit over the game and catch its clicks.
            var unloader = GetComponent<SceneUnloader>();
            if (unloader != null)
                unloader!.Unload();
            else
                Scenes.UnloadInBackground(SceneObject.Scene);
        }
    }

    // Switches the dialog of the index on and every other one off; an index outside the list changes nothing.
    private bool Activate(int index)
    {
        if (index < 0 || index >= dialogs.Count || dialogs[index] == null)
        {
            EngineLog.Warning(NoSuchDialogText + index, this);
            return false;
        }
        for (var i = 0; i < dialogs.Count; i++)
        {
            if (i != index && dialogs[i] != null)
                dialogs[i].SetActive(false);
        }
        dialogs[index].SetActive(true);
        return true;
    }

    private static IEnumerator WaitAndShowRoutine(float seconds, int index)
    {
        yield return new WaitSeconds(seconds);
        Show(index);
    }

    internal static void ResetForTests()
    {
        nextDialog = None;
        opening = null;
    }
}
