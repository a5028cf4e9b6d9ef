/*
 * Builds the map as one canvas tree: a group with the fade animator, the sea, a scroll view and a
 * close button. VillageLevels picks the numbered villages out of the item registry, which must
 * exist by then; Build cuts that sorted list into groups, and IslandObject turns each into an
 * island with its own animator and MapIsland. The close button only sets a trigger: the fade
 * plays, and its end event leads to MapCloser, which unloads the scene unless the village is to be
 * loaded anew.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Villages;
using static Spinhold.Game.SceneBuilders.VillageArt;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The world map over the village: a sea to scroll through with one island per two village levels, fogged until
/// reached, bright while it holds the player's village and bannered once left behind; closing it fades it out.
/// </summary>
public static class MapScene
{
    public const string Name = "Map";
    public const string TitleText = "World Map";
    public const string CloseCaption = "CONTINUE";
    public const string CloseButton = "Close Map";
    public const int LevelsPerIsland = 2;

    private const float ContentHeight = 1900f;
    private const float IslandSpacing = 800f;
    /// <summary>
    /// Depth of island 0's centre below the content's top. Later islands sit IslandSpacing higher,
    /// so island 1 is at 1450 - 800 = 650; change these together with ContentHeight.
    /// </summary>
    private const float FirstIslandDepth = 1450f;

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var root = UiBuilder.Canvas("Map Canvas", sortingOrder: 60).Transform;
        var mapObject = UiBuilder.Group(root, "Map", UiRect.Fill).SceneObject;
        // Stays inactive until the last line of Build, so the tree is complete and wired when it
        // goes active.
        mapObject.SetActive(false);
        // The fade works through this group: MapAnimations.Alpha does nothing when it is missing.
        mapObject.AddComponent<CanvasGroup>();
        var animator = mapObject.AddComponent<Animator>();
        animator.Controller = MapAnimations.Map();
        var map = mapObject.AddComponent<VillageMap>();
        var unloader = mapObject.AddComponent<SceneUnloader>();
        // MapCloser reads the map's SceneToLoadAfter and relies on VillageMap.ClosedAE having run
        // first on this same object, so it is added after VillageMap.
        var closer = mapObject.AddComponent<MapCloser>();
        closer.map = map;
        closer.unloader = unloader;

        var panel = mapObject.Transform;
        UiBuilder.Panel(panel, "Sea", UiRect.Fill, Color.white, Sea).RaycastTarget = true;
        GameLayout.Title(panel, TitleText, new Vector2(0, 800), theme.HeadingSize + 24);
        var scroll = UiBuilder.ScrollView(panel, "Sea View", UiRect.Inset(30, 260, 30, 260), ContentHeight, GameTheme.WithAlpha(theme.BackgroundBottom, 0.25f));
        var content = scroll.Content!;

        var villages = VillageLevels();
        for (var i = 0; i * LevelsPerIsland < villages.Count; i++)
        {
            // The last island takes what is left, because GetRange throws when asked for too many:
            // five villages give islands of 2, 2 and 1.
            var count = Math.Min(LevelsPerIsland, villages.Count - i * LevelsPerIsland);
            IslandObject(content, villages.GetRange(i * LevelsPerIsland, count), new Vector2(i % 2 == 0 ? -120 : 140, -(FirstIslandDepth - i * IslandSpacing)));
        }

        GameLayout.WideButton(panel, CloseButton, new Vector2(0, -840), CloseCaption, GameTheme.Shield, theme.Track, () => animator.SetTrigger(MapAnimations.CloseTrigger));
        mapObject.SetActive(true);
    }

    // The village definitions in level order, as the names number them.
    private static List<(VillageItem Item, int Number)> VillageLevels()
    {
        var list = new List<(VillageItem, int)>();
        foreach (var item in ItemRegistry.Instance!.Items)
        {
            // TrimStart drops leading characters of this set, not a fixed prefix, so "village-12"
            // parses as 12. A name that leaves no plain number, such as one with capitals, keeps
            // its item off the map.
            if (item is VillageItem village && int.TryParse(village.Name.AsSpan().TrimStart("abcdefghijklmnopqrstuvwxyz-"), out var number))
                list.Add((village, number));
        }
        list.Sort((a, b) => a.Item2.CompareTo(b.Item2));
        return list;
    }

    private static void IslandObject(Transform content, List<(VillageItem Item, int Number)> villages, Vector2 at)
    {
        var theme = GameTheme.Base;
        var rect = new UiRect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), at, new Vector2(760, 560));
        var obj = UiBuilder.Group(content, "Island " + villages[0].Number, rect);
        var islandObject = obj.SceneObject;
        // Made before the banner and the houses because MapAnimations.Look tints the first image
        // it finds below the animator.
        UiBuilder.Icon(obj, "Island", UiRect.Fill, Island, Color.white);
        var banner = UiBuilder.Group(obj, "Banner", UiRect.At(new Vector2(0.5f, 1f), new Vector2(250, -60), new Vector2(120, 160)));
        // With the pivot at the foot, scaling y from 0 to 1 raises the banner from the ground.
        // MapAnimations finds it by the name "Banner".
        banner.Pivot = new Vector2(0.5f, 0f);
        UiBuilder.Block(banner, "Pole", UiRect.At(new Vector2(0f, 0f), new Vector2(10, 80), new Vector2(12, 160)), new Color32(0x6B, 0x42, 0x22, 255));
        UiBuilder.Icon(banner, "Flag", UiRect.At(new Vector2(0f, 1f), new Vector2(62, -34), new Vector2(100, 64)), UiSprites.Rounded, GameTheme.Coin);
        banner.LocalScale = new Vector3(1f, 0f, 1f);

        var items = new VillageItem[villages.Count];
        for (var i = 0; i < villages.Count; i++)
        {
            var (item, number) = villages[i];
            items[i] = item;
            var x = villages.Count == 1 ? 0 : (i == 0 ? -170 : 170);
            var icon = UiBuilder.Icon(obj, "Village " + number, UiRect.Centered(new Vector2(x, 40), new Vector2(200, 200)), Building(BuildingKind.House, 5, false, number), Color.white);
            icon.SceneObject.AddComponent<VillageIcon>().item = item;
            UiBuilder.ShadowedLabel(obj, "Name " + number, UiRect.Centered(new Vector2(x, -110), new Vector2(320, 70)), item.Title, theme.BodySize, Color.white, theme.Shadow, 3f);
        }

        var animator = islandObject.AddComponent<Animator>();
        animator.Controller = MapAnimations.Island();
        var island = islandObject.AddComponent<MapIsland>();
        island.items = items;
        island.animator.@object = animator;
        island.pivot = obj;
    }
}
