using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.BuildMenu;
using Spinhold.Game.Buildings;
using Spinhold.Game.Items;
using Spinhold.Game.Shell;
using Spinhold.Game.Villages;
using static Spinhold.Game.SceneBuilders.VillageArt;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The village scene: the sea and the island in world space, one inactive template per village level (its five
/// buildings with a look per level, intact and broken, their rubble and dust, and hidden dig spots), the generator
/// that copies the handed-over owner's village onto the island, and over it the counters and the three state
/// objects: build (the build menu, the feature screens' buttons and the way back to the slot machine), attack and raid.
/// </summary>
public static class VillageScene
{
    public const string Name = "Village";
    public const string HeadingText = "Your Village";
    public const string SlotsCaption = "Spin to Build";
    public const string BuildCaption = "BUILD";
    public const string FixCaption = "FIX";
    public const string AttackHeading = "Attack!";
    public const string RaidHeading = "Raid!";
    public const string LeaveCaption = "Back to the Slot Machine";
    public const string ToSlotMachineButton = "To Slot Machine";
    public const string BuildButton = "Build Menu";

    /// <summary>World size of a building's picture, in units.</summary>
    public const float BuildingSize = 2.6f;

    private const int SeaOrder = -100, IslandOrder = -90, PlotOrder = -80, DecorOrder = -50, BuildingOrder = 0, DustOrder = 200;

    // Where each of a village's five buildings stands on the island, and what it looks like, in the order of the
    // village's building items.
    private static readonly (Vector2 At, BuildingKind Kind)[] Lots =
    [
        (new Vector2(-2.9f, 0.2f), BuildingKind.House),
        (new Vector2(2.9f, 0.5f), BuildingKind.Well),
        (new Vector2(-2.2f, -3.0f), BuildingKind.Barn),
        (new Vector2(2.2f, -2.8f), BuildingKind.Mill),
        (new Vector2(0f, 1.6f), BuildingKind.Tower),
    ];

    private static readonly Vector2[] DigSpots = [new(-0.6f, -1.1f), new(1.0f, -0.2f), new(-3.8f, -1.6f), new(3.9f, -1.4f)];

    /// <summary>The building items of each village, in the order the server lists them.</summary>
    public static readonly Dictionary<string, string[]> VillageBuildings = new(StringComparer.Ordinal)
    {
        ["village1"] = ["village1-hut", "village1-well", "village1-farm", "village1-mill", "village1-tower"],
        ["village2"] = ["village2-tavern", "village2-bakery", "village2-forge", "village2-market", "village2-keep"],
        ["village3"] = ["village3-harbour", "village3-lighthouse", "village3-temple", "village3-library", "village3-castle"],
    };

    public static void Build(Scene scene)
    {
        var camera = Camera();
        // The raid's dig spots take clicks in the world.
        camera.SceneObject.AddComponent<WorldRaycaster>();
        World();
        Templates();
        new SceneObject("Village Generator").AddComponent<VillageGenerator>();

        var canvas = UiBuilder.Canvas("Village Canvas", 10);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        var root = canvas.Transform;
        GameLayout.CounterBar(root);
        var fixTemplate = FixButtonTemplate(root);
        States(root, fixTemplate);

        // Started last, so the states' objects exist when it asks for them.
        new SceneObject("Village System").AddComponent<VillageSystem>();
    }

    private static Camera Camera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Engine.Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = new Color32(0x0E, 0x3A, 0x6E, 255);
        return camera;
    }

    private static void World()
    {
        var root = new SceneObject("Scenery").Transform;
        Sprite(root, "Sea", Sea, new Vector2(0, 0), new Vector2(14f, 20f), Color.white, SeaOrder);
        ReadOnlySpan<float> waves = [-4.2f, 6.0f, 1.1f, 3.6f, 5.2f, 0.8f, -3.8f, -6.0f, 0.9f, 4.1f, -5.4f, 1.2f, 0.4f, -6.6f, 0.7f, -1.8f, 5.6f, 0.6f];
        for (var i = 0; i < waves.Length; i += 3)
            Sprite(root, "Wave", SlotArt.Box, new Vector2(waves[i], waves[i + 1]), new Vector2(waves[i + 2], 0.12f), new Color(1f, 1f, 1f, 0.35f), SeaOrder + 1);
        Sprite(root, "Island", Island, new Vector2(0, -0.6f), new Vector2(11.6f, 8.7f), Color.white, IslandOrder);
        // The paths between the lots.
        var path = new Color32(0xD8, 0xC0, 0x88, 255);
        Sprite(root, "Path", SlotArt.Box, new Vector2(0, -1.4f), new Vector2(0.7f, 4.4f), path, PlotOrder - 1);
        Sprite(root, "Path", SlotArt.Box, new Vector2(0, -0.9f), new Vector2(6.2f, 0.6f), path, PlotOrder - 1);
        Sprite(root, "Square", SlotArt.Disc, new Vector2(0, -1.0f), new Vector2(1.6f, 1.1f), path, PlotOrder - 1);
        ReadOnlySpan<float> trees = [-4.1f, 1.6f, -3.4f, 2.3f, 4.0f, 1.8f, 3.3f, 2.5f, -1.6f, 2.7f, 1.7f, 2.8f, -4.5f, -1.2f, 4.6f, -0.9f, 0.1f, -4.6f, -3.9f, -3.4f, 4.0f, -3.4f];
        for (var i = 0; i < trees.Length; i += 2)
        {
            var scale = 0.85f + (i % 3) * 0.15f;
            Sprite(root, "Tree", Tree, new Vector2(trees[i], trees[i + 1]), new Vector2(1.1f * scale, 1.65f * scale), Color.white, DepthOrder(DecorOrder, trees[i + 1]));
        }
    }

    // One inactive village per village item; the generator copies the one of the owner's level.
    private static void Templates()
    {
        var root = new SceneObject("Village Templates");
        root.SetActive(false);
        foreach (var item in ItemRegistry.Instance!.Items)
        {
            if (item is not VillageItem village)
                continue;
            var template = VillageTemplate(root.Transform, village);
            village.Model.@object = template;
        }
    }

    private static SceneObject VillageTemplate(Transform parent, VillageItem item)
    {
        var obj = new SceneObject("Village " + item.Name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<Village>();
        var number = VillageNumber(item.Name);
        if (VillageBuildings.TryGetValue(item.Name, out var names))
        {
            for (var i = 0; i < names.Length && i < Lots.Length; i++)
                BuildingObject(obj.Transform, ItemRegistry.Instance!.Get(names[i]), Lots[i].At, Lots[i].Kind, number);
        }
        for (var i = 0; i < DigSpots.Length; i++)
        {
            var spot = new SceneObject("Dig Spot " + (i + 1));
            spot.Transform.SetParent(obj.Transform, false);
            spot.Transform.LocalPosition = new Vector3(DigSpots[i].x, DigSpots[i].y, 0);
            Sprite(spot.Transform, "Mark", DigSpot, Vector2.zero, new Vector2(0.9f, 0.9f), Color.white, PlotOrder + 2);
            RaidStateLayout.DigSpot(spot, PlotOrder + 2);
        }
        return obj;
    }

    private static void BuildingObject(Transform village, Item item, Vector2 at, BuildingKind kind, int villageNumber)
    {
        var obj = new SceneObject("Building " + item.Name);
        obj.Transform.SetParent(village, false);
        obj.Transform.LocalPosition = new Vector3(at.x, at.y, 0);
        Sprite(obj.Transform, "Plot", Plot, Vector2.zero, new Vector2(BuildingSize * 1.05f, BuildingSize * 0.4f), Color.white, PlotOrder);
        var building = obj.AddComponent<Building>();
        building.item = item;
        var order = DepthOrder(BuildingOrder, at.y);
        for (var level = 1; level <= 5; level++)
        {
            var upgrade = new Building.Upgrade
            {
                icon = Building(kind, level, false, villageNumber),
                normal = Look(obj.Transform, "Level " + level, Building(kind, level, false, villageNumber), order),
                broken = Look(obj.Transform, "Level " + level + " Broken", Building(kind, level, true, villageNumber), order),
            };
            building.upgrades.Add(upgrade);
        }
        building.fullyDestroyed = Look(obj.Transform, "Rubble", Rubble, order);
        building.constructionFX = Dust(obj.Transform);
    }

    // A look starts hidden; the building shows the one of its level and condition.
    private static SceneObject Look(Transform building, string name, Sprite sprite, int order)
    {
        var look = Sprite(building, name, sprite, new Vector2(0, -0.2f), new Vector2(BuildingSize, BuildingSize), Color.white, order).SceneObject;
        look.SetActive(false);
        return look;
    }

    private static SceneObject Dust(Transform building)
    {
        var obj = new SceneObject("Construction Dust");
        obj.Transform.SetParent(building, false);
        obj.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.Loop = false;
        particles.PlayOnStart = true;
        particles.Duration = 0.5f;
        particles.EmissionRate = 60f;
        particles.StartLifetime = 0.9f;
        particles.StartSpeed = 2.2f;
        particles.StartSize = 0.35f;
        particles.StartColor = new Color(0.93f, 0.86f, 0.7f, 0.9f);
        particles.GravityModifier = -0.2f;
        particles.SpreadAngle = 80f;
        particles.FadeOut = true;
        obj.AddComponent<ParticleSystemRenderer>().SortingOrder = DustOrder;
        obj.SetActive(false);
        return obj;
    }

    // The fix button floats over its building: its rectangle sits above the point it is pinned to.
    private static SceneObject FixButtonTemplate(Transform root)
    {
        var theme = GameTheme.Base;
        var templates = UiBuilder.Group(root, "Templates", UiRect.Fill);
        templates.SceneObject.SetActive(false);
        var rect = new UiRect(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, -0.7f), Vector2.zero, new Vector2(160, 160));
        var rim = UiBuilder.Panel(templates, "Fix Button", rect, GameTheme.Base.AccentDark, UiSprites.Disc);
        var button = rim.SceneObject.AddComponent<Button>();
        button.TargetGraphic = rim;
        UiBuilder.Icon(rim.Transform, "Face", UiRect.Inset(10, 10, 10, 10), UiSprites.Disc, GameTheme.Coin);
        UiBuilder.Icon(rim.Transform, "Hammer", UiRect.Inset(34, 50, 34, 24), Hammer, Color.white);
        UiBuilder.ShadowedLabel(rim.Transform, "Caption", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(160, 60)), FixCaption, theme.SmallSize + 4, Color.white, theme.Shadow, 3f);
        return rim.SceneObject;
    }

    private static void States(Transform root, SceneObject fixTemplate)
    {
        var theme = GameTheme.Base;
        var states = UiBuilder.Group(root, "Village States", UiRect.Fill);
        var statesObject = states.SceneObject;
        statesObject.SetActive(false);
        var controller = statesObject.AddComponent<VillageStateController>();

        var build = UiBuilder.Group(states, "Build State", UiRect.Fill).SceneObject;
        build.SetActive(false);
        var buildState = build.AddComponent<BuildStateUIController>();
        buildState.fixButtonTemplate.@object = fixTemplate;
        Heading(build.Transform, HeadingText);
        var menu = GameLayout.WideButton(build.Transform, BuildButton, new Vector2(0, -560), BuildCaption, GameTheme.Shield, theme.Track);
        menu.GetComponent<RectTransform>()!.SizeDelta = new Vector2(480, 130);
        menu.SceneObject.AddComponent<BuildMenuOpener>();
        ShopBadge(menu.Transform);
        // The feature screens open over the village: cards and shop beside the build button, gifts, friends and
        // news on either side of the heading.
        FeatureButtons.Build(build.Transform, new Vector2(-390, -560), new Vector2(390, -560));
        FeatureButtons.Gifts(build.Transform, new Vector2(-420, 470));
        SocialHud.Buttons(build.Transform, new Vector2(400, 470));
        var loader = build.AddComponent<LevelLoader>();
        GameLayout.WideButton(build.Transform, ToSlotMachineButton, new Vector2(0, -740), SlotsCaption, onClick: () => loader.LoadLevel(SlotMachineScene.Name));
        controller.buildObjectState = build;

        controller.attackObjectState = AttackStateLayout.Build(states, LeaveCaption);
        controller.raidObjectState = RaidStateLayout.Build(states, LeaveCaption);
        statesObject.SetActive(true);
    }

    // A red count in the button's corner: how many buildings the coins could upgrade or repair now.
    private static void ShopBadge(Transform button)
    {
        var theme = GameTheme.Base;
        var badge = UiBuilder.Icon(button, "Shop Badge", UiRect.At(new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(84, 84)), UiSprites.Disc, GameTheme.Alert);
        var count = UiBuilder.Label(badge.Transform, "Count", UiRect.Fill, string.Empty, theme.BodySize, Color.white, TextAnchor.MiddleCenter, true);
        var shop = badge.SceneObject.AddComponent<VillageShopBadge>();
        shop.counter.@object = count;
    }

    private static void Heading(Transform parent, string text)
    {
        var theme = GameTheme.Base;
        // Between the side buttons and clear of the island's trees.
        UiBuilder.ShadowedLabel(parent, "Heading", UiRect.Centered(new Vector2(0, 488), new Vector2(620, 110)), text, theme.HeadingSize + 4, theme.Accent, theme.Shadow, 5f);
    }

    // Lower on screen is nearer: it draws over what stands behind it.
    private static int DepthOrder(int baseOrder, float y) => baseOrder + (int)MathF.Round(-y * 10f);

    private static int VillageNumber(string name)
    {
        var digits = name.AsSpan().TrimStart("abcdefghijklmnopqrstuvwxyz-");
        return int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 1;
    }

    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector2 at, Vector2 size, Color color, int order) =>
        WorldSprites.Sprite(parent, name, sprite, at, size, color, order);
}
