using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Chests;

/// <summary>The chest pop-up scene: places the model of the chest to show under its anchor when it starts.</summary>
public sealed class OpenChestUI : SingletonBehaviour<OpenChestUI, Animator>
{
    public const string DefaultScene = "Pop_Chest";
    public const string NoChestText = "Chest is not set.";

    private static Item? chestItem;

    public RectTransform? chestAnchor;
    public Chest? chest;

    /// <summary>The chest item the pop-up shows next; kept after it was shown.</summary>
    public static Item? ChestItem => chestItem;

    /// <summary>The chest of the scene, once placed.</summary>
    public Chest? Chest => chest;

    /// <summary>The scene of the catalogue, or "Pop_Chest" without one.</summary>
    public static SceneRef Scene => GameSettings.Instance is { } settings ? settings.OpenChest : new SceneRef(DefaultScene);

    /// <summary>Names the chest to show and opens the pop-up over the current scene.</summary>
    public static void Show(Item chest)
    {
        chestItem = chest;
        Scene.LoadAsync(SceneLoadMode.Additive);
    }

    protected override void OnStarted() => StartRoutine(Place());

    private IEnumerator Place()
    {
        var leftover = SceneObject.GetComponentInChildren<Chest>(true);
        if (leftover != null)
            Destroy(leftover!.SceneObject);
        if (chestItem == null)
            throw new InvalidOperationException(NoChestText);
        var item = chestItem!;
        var model = item.Model;
        if (!model.IsLoaded)
        {
            model.Load();
            yield return StartRoutine(model.WaitTillLoaded());
        }
        if (model.Instance is not SceneObject template || template == null)
            yield break;
        var parent = chestAnchor != null ? (Transform)chestAnchor! : Transform;
        chest = EngineObject.Clone(template, parent).GetComponent<Chest>();
        if (chest != null)
            chest!.Item = item;
    }

    internal static void ResetForTests() => chestItem = null;
}
