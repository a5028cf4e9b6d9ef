/*
 * Gives the game one shared catalogue of scene references, building curves and translations, read
 * through get-only properties. Callers that need a catalogue scene wait for the instance first, as
 * the guest log-in does before it loads the village. Restarting is static and needs no instance,
 * because the preloader lookup falls back to a constant name.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Lingvane;
using Spinhold.Engine;
using Spinhold.Game.Villages;

namespace Spinhold.Game.Shell;

/// <summary>The scene catalogue: every scene the game opens, by name.</summary>
public sealed class GameSettings : ProjectSettings<GameSettings>
{
    /// <summary>
    /// Used by both the field initialiser and the fallback in Preloader, so the two cannot drift
    /// apart.
    /// </summary>
    public const string DefaultPreloaderScene = "Preloader";

    [Stored] private SceneRef preloaderScene = new(DefaultPreloaderScene);
    /// <summary>
    /// The log-in scene goes by the name "Preview", so a search for "LogIn" does not find it.
    /// </summary>
    [Stored] private SceneRef logInScene = new("Preview");
    [Stored] private SceneRef map = new("Map");
    [Stored] private SceneRef village = new("Village");
    [Stored] private SceneRef villageCompleted = new("VillageCompleted");
    [Stored] private SceneRef openChest = new("Pop_Chest");
    [Stored] private SceneRef villageBuildMenu = new("BuildMenu");
    [Stored] private SceneRef gameEventReward = new("GameEventReward");
    [Stored] private SceneRef slotsScene = new("SlotMachine");
    [Stored] private SceneRef dialog = new("DialogMaster");
    [Stored] private AnimationCurve buildingGrowCurve = new();
    [Stored] private AnimationCurve buildingShrinkCurve = new();
    [Stored] private SceneRef getMoreGold = new("GetMoreGold");

    [Stored] private TranslationsRef translations = new();

    public SceneRef PreloaderScene => preloaderScene;
    public SceneRef LogInScene => logInScene;
    public SceneRef Map => map;
    public SceneRef Village => village;
    public SceneRef VillageCompleted => villageCompleted;
    public SceneRef OpenChest => openChest;
    public SceneRef VillageBuildMenu => villageBuildMenu;
    public SceneRef GameEventReward => gameEventReward;
    public SceneRef SlotsScene => slotsScene;
    public SceneRef Dialog => dialog;
    public AnimationCurve BuildingGrowCurve => buildingGrowCurve;
    public AnimationCurve BuildingShrinkCurve => buildingShrinkCurve;
    public SceneRef GetMoreGold => getMoreGold;
    public TranslationsRef Translations => translations;

    /// <summary>The restart point: the catalogue's preloader scene, or "Preloader" when the catalogue is missing.</summary>
    public static SceneRef Preloader => Instance is { } settings ? settings.PreloaderScene : new SceneRef(DefaultPreloaderScene);

    /// <summary>Restarts the client without its services: every persistent object goes, then the preloader loads at once.</summary>
    public static void RestartClient()
    {
        Perpetual.DestroyAll();
        // Static state outlives destroyed objects: ActiveUser leaves the village level in
        // PreviousVillage, so the hand-over needs its own reset before the next session.
        VillageHandOver.Reset();
        // Loads last, so the teardown above cannot touch what the new scene creates.
        Preloader.Load();
    }
}
