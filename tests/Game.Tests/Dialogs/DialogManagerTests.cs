/*
 * Tests that DialogManager.Show loads the dialog scene on top of the current one and switches on
 * the dialog at the given index. Loading takes several frames, so tests step until Opened holds
 * before they read the manager through ActiveDialogs, and count scenes to catch duplicates or
 * leftovers.
 */
namespace Spinhold.Game.Tests.Dialogs;

using Spinhold.Engine;
using Spinhold.Game.Dialogs;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

public sealed class DialogManagerTests : GameTest
{
    /// <summary>
    /// The dialog scene must be registered before Show can load it, and the slot machine scene
    /// gives it something to open over.
    /// </summary>
    public DialogManagerTests()
    {
        Scenes.Register(DialogMasterScene.Name, DialogMasterScene.Build);
        Scenes.Load("SlotMachine");
        Host.Step(2);
    }

    /// <summary>
    /// An instance can exist before it has started, so both are required before the active dialogs
    /// are read.
    /// </summary>
    private static bool Opened() => DialogManager.HasInstance && DialogManager.Instance!.IsStarted;

    private static int DialogScenesOpen()
    {
        var open = 0;
        for (var i = 0; i < Scenes.OpenCount; i++)
        {
            if (Scenes.GetOpen(i).Name == DialogMasterScene.Name)
                open++;
        }
        return open;
    }

    private static int[] ActiveDialogs()
    {
        var manager = DialogManager.Instance!;
        return Enumerable.Range(0, manager.dialogs.Count).Where(i => manager.dialogs[i].ActiveSelf).ToArray();
    }

    [Fact]
    public void ShowOpensTheDialogSceneOverTheCurrentOneWithOnlyThatDialogOn()
    {
        DialogManager.Show(DialogManager.SlotMachineDialog);
        StepUntil(Opened, 120);

        Assert.Equal([DialogManager.SlotMachineDialog], ActiveDialogs());
        Assert.Equal(1, DialogScenesOpen());
        Assert.Equal(4, DialogManager.NextDialog);
    }

    [Fact]
    public void QuickShowsOpenOneDialogSceneShowingTheLastIndex()
    {
        DialogManager.Show(1);
        Host.Step();
        // This request comes one frame after the first, and the one for 3 comes when the scene is
        // already open. Both must reuse the same scene, with the last index winning.
        DialogManager.Show(4);
        StepUntil(Opened, 120);
        DialogManager.Show(3);
        Host.Step(10);

        Assert.Equal(1, DialogScenesOpen());
        Assert.Single(ObjectExtensionsFind());
        Assert.Equal([3], ActiveDialogs());
    }

    /// <summary>
    /// Here the scene does open, finds no dialog for the index and unloads itself without logging
    /// an error. A negative index, by contrast, never loads it.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(99)]
    public void AnIndexOutsideTheListShowsNothingAndLeavesNoSceneBehind(int index)
    {
        DialogManager.Show(index);
        StepUntil(Opened, 120);
        Assert.Empty(ActiveDialogs());
        StepUntil(() => DialogScenesOpen() == 0, 120);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ANegativeIndexLoadsNothing()
    {
        DialogManager.Show(-1);
        Host.Step(10);
        Assert.Equal(0, DialogScenesOpen());
        Assert.Equal(DialogManager.None, DialogManager.NextDialog);
    }

    [Fact]
    public void TheCloseButtonUnloadsTheDialogScene()
    {
        DialogManager.Show(0);
        StepUntil(Opened, 120);
        var close = DialogManager.Instance!.dialogs[0].GetComponentInChildren<Button>()!;

        Tap.Press(Host, close.SceneObject);
        StepUntil(() => DialogScenesOpen() == 0, 120);
        // Unloading the scene must also clear the shared instance, or callers would go on using a
        // manager that is gone.
        Assert.False(DialogManager.HasInstance);
    }

    private static DialogManager[] ObjectExtensionsFind() =>
        Orvald.Kelvane.Corbrel.ObjectExtensions.FindObjectsOfType<DialogManager>().ToArray();
}
