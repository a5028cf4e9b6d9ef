/*
 * Connects scene names to the code that builds them. Register hands over the sound clips and then
 * one name and Build method per scene; it passes the methods as delegates, so no scene is built
 * here. A new scene needs its own line in this list to be known by name.
 */
using Spinhold.Engine;
using Spinhold.Game.Audio;

namespace Spinhold.Game.SceneBuilders;

/// <summary>Registers the game's scenes (the preloader first) and its code-made assets.</summary>
public static class GameScenes
{
    /// <summary>Registers every scene builder and the synthesised clips; call once before the first load.</summary>
    public static void Register()
    {
        SynthesizedClips.Register();
        // Name and Build come from the same class on each line, so a pair cannot be mixed up by a
        // mistyped string.
        Scenes.Register(PreloaderScene.Name, PreloaderScene.Build);
        Scenes.Register(PreviewScene.Name, PreviewScene.Build);
        Scenes.Register(VillageScene.Name, VillageScene.Build);
        Scenes.Register(VillageCompletedScene.Name, VillageCompletedScene.Build);
        Scenes.Register(MapScene.Name, MapScene.Build);
        Scenes.Register(BuildMenuScene.Name, BuildMenuScene.Build);
        Scenes.Register(SlotMachineScene.Name, SlotMachineScene.Build);
        // This pop-up closes itself with Scenes.Unload and the same Name constant, so it has to be
        // registered under exactly that name.
        Scenes.Register(GetMoreSpinsScene.Name, GetMoreSpinsScene.Build);
        Scenes.Register(WheelOfFortuneScene.Name, WheelOfFortuneScene.Build);
        Scenes.Register(ConnectToFacebookScene.Name, ConnectToFacebookScene.Build);
        Scenes.Register(DialogMasterScene.Name, DialogMasterScene.Build);
        Scenes.Register(GameEventScene.Name, GameEventScene.Build);
        Scenes.Register(GameEventRewardScene.Name, GameEventRewardScene.Build);
        Scenes.Register(ConnectionLostScene.Name, ConnectionLostScene.Build);
        Scenes.Register(UpdateAvailableScene.Name, UpdateAvailableScene.Build);
        Scenes.Register(FriendsScene.Name, FriendsScene.Build);
        Scenes.Register(NewsScene.Name, NewsScene.Build);
        Scenes.Register(CollectionsScene.Name, CollectionsScene.Build);
        Scenes.Register(ChestScene.Name, ChestScene.Build);
        Scenes.Register(ShopScene.Name, ShopScene.Build);
        Scenes.Register(GetMoreGoldScene.Name, GetMoreGoldScene.Build);
        Scenes.Register(GiftsScene.Name, GiftsScene.Build);
    }
}
