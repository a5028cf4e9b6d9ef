using Spinhold.Engine;
using Spinhold.Game.Shell;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The slot machine: the counters over the machine's cabinet with its three reels, and the way to the village.</summary>
public static class SlotMachineScene
{
    public const string Name = "SlotMachine";
    public const string HeadingText = "Slot Machine";
    public const string VillageCaption = "My Village";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var root = GameLayout.Screen("Slot Machine Canvas");
        GameLayout.CounterBar(root);
        UiBuilder.ShadowedLabel(root, "Heading", UiRect.Centered(new Vector2(0, 620), new Vector2(1000, 140)), HeadingText, theme.HeadingSize + 20, theme.Accent, theme.Shadow, 6f);

        var cabinet = UiBuilder.Panel(root, "Cabinet", UiRect.Centered(new Vector2(0, 60), new Vector2(940, 720)), theme.AccentDark);
        cabinet.RaycastTarget = false;
        var face = UiBuilder.Panel(cabinet.Transform, "Face", UiRect.Inset(22, 22, 22, 22), theme.Accent);
        face.RaycastTarget = false;
        var window = UiBuilder.Panel(face.Transform, "Window", UiRect.Inset(40, 150, 40, 150), theme.Track);
        window.RaycastTarget = false;
        Reel(window.Transform, -1, "♦", GameTheme.Shield);
        Reel(window.Transform, 0, "★", GameTheme.Star);
        Reel(window.Transform, 1, "$", GameTheme.Coin);
        UiBuilder.Label(face.Transform, "Jackpot", UiRect.TopStrip(110, 20), "JACKPOT", theme.HeadingSize, theme.ButtonText, TextAnchor.MiddleCenter, true);

        var loader = root.SceneObject.AddComponent<LevelLoader>();
        GameLayout.WideButton(root, "To Village", new Vector2(0, -700), VillageCaption, onClick: () => loader.LoadLevel(VillageScene.Name));
    }

    private static void Reel(Transform window, int column, string symbol, Color color)
    {
        var theme = GameTheme.Base;
        var reel = UiBuilder.Panel(window, "Reel", UiRect.Centered(new Vector2(column * 270, 0), new Vector2(240, 360)), GameTheme.Reel);
        reel.RaycastTarget = false;
        var badge = UiBuilder.Icon(reel.Transform, "Symbol", UiRect.Centered(Vector2.zero, new Vector2(190, 190)), UiSprites.Disc, color);
        UiBuilder.Label(badge.Transform, "Glyph", UiRect.Fill, symbol, 120, theme.Track, TextAnchor.MiddleCenter, true);
    }
}
