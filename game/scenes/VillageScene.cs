using Spinhold.Engine;
using Spinhold.Game.Shell;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The player's village: the counters over a green island with its houses, and the way to the slot machine.</summary>
public static class VillageScene
{
    public const string Name = "Village";
    public const string HeadingText = "Your Village";
    public const string SlotsCaption = "Spin to Build";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var root = GameLayout.Screen("Village Canvas");
        GameLayout.CounterBar(root);
        UiBuilder.ShadowedLabel(root, "Heading", UiRect.Centered(new Vector2(0, 620), new Vector2(1000, 140)), HeadingText, theme.HeadingSize + 20, theme.Accent, theme.Shadow, 6f);

        var island = UiBuilder.Icon(root, "Island", UiRect.Centered(new Vector2(0, 40), new Vector2(980, 760)), UiSprites.Disc, GameTheme.GrassDark);
        UiBuilder.Icon(island.Transform, "Meadow", UiRect.Inset(26, 40, 26, 12), UiSprites.Disc, GameTheme.Grass);
        House(root, new Vector2(-250, 120), 1f);
        House(root, new Vector2(210, 200), 0.8f);
        House(root, new Vector2(20, -140), 1.2f);

        var loader = root.SceneObject.AddComponent<LevelLoader>();
        GameLayout.WideButton(root, "To Slot Machine", new Vector2(0, -700), SlotsCaption, onClick: () => loader.LoadLevel(SlotMachineScene.Name));
    }

    private static void House(Transform parent, Vector2 centre, float scale)
    {
        var size = new Vector2(200, 250) * scale;
        var house = UiBuilder.Group(parent, "House", UiRect.Centered(centre, size));
        UiBuilder.Panel(house, "Shadow", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 50 * scale), new Vector2(240 * scale, 50 * scale)), GameTheme.WithAlpha(GameTheme.Base.Shadow, 0.3f), UiSprites.Disc).RaycastTarget = false;
        UiBuilder.Panel(house, "Walls", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 70 * scale), new Vector2(170 * scale, 130 * scale)), GameTheme.Wall).RaycastTarget = false;
        UiBuilder.Panel(house, "Roof", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 175 * scale), new Vector2(200 * scale, 70 * scale)), GameTheme.Roof).RaycastTarget = false;
        UiBuilder.Panel(house, "Door", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 70 * scale), new Vector2(46 * scale, 70 * scale)), GameTheme.Base.AccentDark).RaycastTarget = false;
    }
}
