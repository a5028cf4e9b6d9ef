using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Chests;

/// <summary>
/// The chest pop-up scene: places the model of the chest to show under its anchor when it starts. One pop-up at a
/// time: chests that arrive while one is open or loading wait, and the next opens when the player closes it.
/// </summary>
public sealed class OpenChestUI : SingletonBehaviour<OpenChestUI, Animator>
{
    public const string DefaultScene = "Pop_Chest";
    public const string NoChestText = "Chest is not set.";

    private static readonly Queue<Item> waiting = new();
    private static Item? chestItem;
    private static SceneOperation? loading;

    public RectTransform? chestAnchor;
    public Chest? chest;

    /// <summary>The chest item the pop-up shows next; kept after it was shown.</summary>
    public static Item? ChestItem => chestItem;

    /// <summary>The chest of the scene, once placed.</summary>
    public Chest? Chest => chest;

    /// <summary>The scene of the catalogue, or "Pop_Chest" without one.</summary>
    public static SceneRef Scene => GameSettings.Instance is { } settings ? settings.OpenChest : new SceneRef(DefaultScene);

    /// <summary>Chests waiting for the open pop-up to close.</summary>
    public static int WaitingCount => waiting.Count;

    /// <summary>Names the chest to show and opens the pop-up over the current scene, or queues it while one is open or loading.</summary>
    public static void Show(Item chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        // A second pop-up would be a duplicate manager and lose its window, leaving only its dim screen.
        if (HasInstance || loading is { IsDone: false })
        {
            waiting.Enqueue(chest);
            return;
        }
        Load(chest);
    }

    protected override void OnStarted() => StartRoutine(Place());

    protected override void OnDestroyed()
    {
        // Only a pop-up the player closed hands over to the next chest; leaving the scene drops the queue.
        var unloader = GetComponent<SceneUnloader>();
        if (unloader != null && unloader!.IsUnloading && waiting.Count > 0)
            Load(waiting.Dequeue());
        else
            waiting.Clear();
    }

    private static void Load(Item chest)
    {
        chestItem = chest;
        loading = Scene.LoadAsync(SceneLoadMode.Additive);
    }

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

    internal static void ResetForTests()
    {
        chestItem = null;
        loading = null;
        waiting.Clear();
    }
}
