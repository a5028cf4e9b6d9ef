/*
 * Builds the slot machine scene in code. Build sets up the camera and the fixed backdrop, makes
 * one template per symbol, then the canvas, and finally the inactive machine template, which needs
 * the symbols and labels made before it. That template is stored on the village items, and the
 * remaining systems and navigation buttons follow. The reels are not masked: symbols run the full
 * height of the scene, and cabinet parts with higher sorting orders hide them outside the window.
 * Reel speed, spawner height and starting symbols are computed together, so that a spin ends with
 * a row on the pay line.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Play;
using Spinhold.Game.Shell;
using Spinhold.Game.Villages;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The slot machine: a night sky, the cabinet with its marquee of chasing bulbs, the window with three reels of
/// drawn symbols, the deck with the bet and spin buttons, and the counters, bet and prize texts over it. The machine
/// itself is a template that the scene's regime clones for the player's village level.
/// </summary>
public static class SlotMachineScene
{
    public const string Name = "SlotMachine";
    public const string TitleText = "SPINHOLD";
    public const string SpinCaption = "SPIN";
    public const string VillageCaption = "My Village";
    public const string SymbolTag = "SlotItem";
    public const string TemplateName = "Slot Machine";
    public const string SpinButtonName = "Spin Button";
    public const string BetButtonName = "Bet Button";

    // World layout in units (100 interface units each): the window's centre line is the pay line.
    /// <summary>World height of the pay line: every spin ends with the result symbols centred on it.</summary>
    public const float PayLineY = WindowY;

    private const float WindowY = 1.1f;
    private const float CameraY = 0.3f;
    /// <summary>
    /// Index into the machine's rewardsFX that is left without an effect.
    /// </summary>
    private const int LossCombo = 0;
    private const float WindowHeight = 5.3f;
    private const float MarqueeY = 4.55f;
    /// <summary>
    /// With strips 2.55 wide, this leaves 0.2 of dark glass between neighbouring reels.
    /// </summary>
    private const float ReelSpacing = 2.75f;
    private const float ReelWidth = 2.55f;
    /// <summary>
    /// Height of one symbol row. The window of 5.3 shows just under three rows, and symbols of 1.5
    /// leave a gap of 0.3 between them.
    /// </summary>
    private const float SpawnDistance = 1.8f;
    private const float SymbolSize = 1.5f;
    private const float SpinCycle = 2.0f;
    private const float BaseSpeed = 16f;
    /// <summary>
    /// Part of a row by which a spin overshoots a whole number of rows: 0.01 * 1.8 = 0.018 units.
    /// </summary>
    private const float RestOffset = 0.01f;
    /// <summary>
    /// Seconds each reel waits before it moves. The length also sets how many reels the machine
    /// gets, but World draws exactly three strips and the reel positions are centred for three, so
    /// a fourth entry needs changes there too.
    /// </summary>
    private static readonly float[] StartFreezes = [0f, 0.3f, 0.6f];
    /// <summary>
    /// The buttons belong to the machine template, while the deck and the bet texts are built
    /// elsewhere from BetButtonAt, so moving a button through these values keeps the texts over it.
    /// </summary>
    private static readonly Vector2 SpinButtonAt = new(2.3f, -3.95f);
    private static readonly Vector2 BetButtonAt = new(-2.3f, -3.95f);

    /// <summary>
    /// Symbols at 5 lie above the reel strips at 1 and below the cover at 10, which is what hides
    /// them outside the window. Code below adds up to 3 to these values, so keep the gaps when
    /// inserting a layer.
    /// </summary>
    private const int SkyOrder = -100, BodyOrder = 0, ReelOrder = 1, SymbolOrder = 5, GlassOrder = 7, CoverOrder = 10, TrimOrder = 11, DeckOrder = 12, ButtonOrder = 14;

    /// <summary>
    /// Expects ItemRegistry.Instance to be filled already: it is read here and in SymbolTemplates
    /// without a null check.
    /// </summary>
    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        Camera();
        World();
        // Also writes each template into its item's Model reference, so it does more than return
        // the dictionary.
        var symbols = SymbolTemplates();
        var hud = Hud(out var betLabel, out var allWinsLabel, out var popup);
        var machine = MachineTemplate(symbols, betLabel, allWinsLabel, popup);
        machine.GetComponent<SlotMachine>()!.raidTarget.@object = SocialHud.RaidTarget(hud, new Vector2(-400, 450));
        // The village items share this one template object, so a change made to it at run time
        // would show in later clones for every level.
        foreach (var item in ItemRegistry.Instance!.Items)
        {
            if (item is VillageItem village)
                village.SlotMachine.@object = machine;
        }
        var regime = new SceneObject("Slot Machine Regime");
        regime.AddComponent<SlotMachineRegime>();
        new SceneObject("Slot Machine UI").AddComponent<SlotMachineUIContainer>().container = hud.SceneObject;
        new SceneObject("Clicks").AddComponent<ClickableSystem>();
        EventLayout.EnsureIcons();
        EventLayout.Managers();
        EventLayout.List(hud, new Vector2(-432, -850));
        new SceneObject("Social Log-in Offer").AddComponent<ConnectToFacebookWindowCaller>();

        // One loader on the canvas object serves both the village and the wheel button through
        // their click handlers.
        var loader = hud.SceneObject.AddComponent<LevelLoader>();
        GameLayout.WideButton(hud, "To Village", new Vector2(0, -850), VillageCaption, onClick: () => loader.LoadLevel(VillageScene.Name))
            .GetComponent<RectTransform>()!.SizeDelta = new Vector2(560, 120);
        SocialHud.Buttons(hud, new Vector2(400, 455));
        WheelOfFortuneScene.EntryButton(hud, "To Wheel", new Vector2(400, -850), () => loader.LoadLevel(WheelOfFortuneScene.Name));
        FeatureButtons.Build(hud, new Vector2(-390, -655), new Vector2(390, -655));
        _ = theme;
    }

    private static void Camera()
    {
        // Written as Engine.Camera because the method's own name hides the type in this class.
        var obj = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        // Looking a little above the cabinet's centre leaves room for the counters over the marquee.
        obj.Transform.Position = new Vector3(0, CameraY, -10);
        var camera = obj.AddComponent<Engine.Camera>();
        camera.Orthographic = true;
        // Has to equal baseSize on the LayoutCamera below. Ui maps one unit to 100 interface
        // units, so 9.6 corresponds to 960 of them on either side of the centre.
        camera.OrthographicSize = 9.6f;
        obj.AddComponent<LayoutCamera>().baseSize = 9.6f;
        // The bottom colour of SlotArt.Sky, so a view reaching below the sky picture continues it
        // without a visible edge.
        camera.BackgroundColor = new Color32(0x12, 0x0B, 0x3A, 255);
    }

    // The sky and the cabinet parts that never move. Everything above and below the window is drawn over the reels.
    private static void World()
    {
        var root = new SceneObject("Backdrop").Transform;
        // Wider and taller than the layout, so wide and tall windows see sky rather than bare background.
        Sprite(root, "Sky", SlotArt.Sky, new Vector2(0, 0), new Vector2(40f, 19.4f), Color.white, SkyOrder);
        var glow = Sprite(root, "Glow", UiSprites.Glow, new Vector2(0, 3f), new Vector2(14f, 14f), new Color(0.85f, 0.45f, 1f, 0.45f), SkyOrder + 1);
        _ = glow;
        // The upper 28 of the sky's 128 rows, drawn again in front of the reels to hide symbols
        // above the cabinet. In the sky picture row 100 lies at -9.7 + 19.4 * 100 / 128 = 5.46,
        // and the cover starts at 10.7 - 5.3 = 5.4, so the colours nearly meet at the seam. The
        // full type name is needed because the Sprite method hides it.
        var skyTop = global::Spinhold.Engine.Sprite.Create(SlotArt.Sky.Texture, new Rect(0, 100, 4, 28), new Vector2(0.5f, 0.5f));
        Sprite(root, "Sky Cover", skyTop, new Vector2(0, 10.7f), new Vector2(40f, 10.6f), Color.white, CoverOrder);
        // Pairs of x and y, so the count has to stay even.
        ReadOnlySpan<float> stars = [-4.6f, 8.6f, -3.1f, 9.1f, -1.2f, 8.4f, 1.5f, 9.2f, 3.3f, 8.5f, 4.7f, 9.0f, 0.2f, 7.4f, -4.9f, -7.2f, 4.8f, -7.6f, -3.9f, -9.0f, 3.6f, -8.9f];
        for (var i = 0; i < stars.Length; i += 2)
        {
            // The index moves in twos, so i % 3 runs 0, 2, 1 and the sizes cycle through 0.08,
            // 0.18 and 0.13.
            var size = 0.08f + (i % 3) * 0.05f;
            Sprite(root, "Star", SlotArt.Disc, new Vector2(stars[i], stars[i + 1]), new Vector2(size, size), new Color(1f, 1f, 1f, 0.7f), CoverOrder + 1);
        }

        // Cabinet: gold rim, crimson body; the body's upper and lower parts cover the reels outside the window.
        var gold = new Color32(0xFF, 0xC8, 0x3D, 255);
        var goldDark = new Color32(0xC0, 0x80, 0x18, 255);
        var crimson = new Color32(0xB0, 0x1E, 0x3C, 255);
        var crimsonDark = new Color32(0x7A, 0x10, 0x2A, 255);
        // The window runs from -1.55 to 3.75; the covers, frame and side bulbs below are measured
        // from these two edges.
        var windowTop = WindowY + WindowHeight / 2;
        var windowBottom = WindowY - WindowHeight / 2;
        Sprite(root, "Cabinet Shadow", SlotArt.Box, new Vector2(0.12f, -1.25f), new Vector2(10.5f, 13.4f), new Color(0, 0, 0, 0.45f), BodyOrder - 2);
        Sprite(root, "Cabinet Rim", SlotArt.Box, new Vector2(0, -1.1f), new Vector2(10.5f, 13.4f), gold, BodyOrder - 1);
        Sprite(root, "Cabinet Body", SlotArt.Box, new Vector2(0, -1.1f), new Vector2(10.1f, 13.0f), crimson, BodyOrder);
        // 5.4 is the top of the cabinet body (-1.1 + 13.0 / 2) and also where the sky cover
        // starts. Change the three together, or symbols show through a gap.
        var topHeight = 5.4f - windowTop;
        // The gold piece and the crimson face share one sorting order, so the order number alone
        // does not put the face in front.
        Sprite(root, "Cabinet Top", SlotArt.Box, new Vector2(0, windowTop + topHeight / 2 - 0.2f), new Vector2(10.5f, topHeight + 0.4f), gold, CoverOrder);
        Sprite(root, "Cabinet Top Face", SlotArt.Box, new Vector2(0, windowTop + topHeight / 2 - 0.2f), new Vector2(10.1f, topHeight), crimson, CoverOrder);
        // A square-cornered strip over the lower end of the rounded face, whose corners would
        // otherwise let the reels show through.
        Block(root, "Cabinet Top Edge", new Vector2(0, windowTop + 0.05f), new Vector2(10.1f, 0.5f), crimson, CoverOrder);
        var bottomTop = windowBottom;
        // -7.6 is the bottom of the cabinet body (-1.1 - 13.0 / 2), so the cover reaches exactly
        // as far down as the body does.
        var bottomHeight = bottomTop - (-7.6f);
        Sprite(root, "Cabinet Bottom", SlotArt.Box, new Vector2(0, bottomTop - bottomHeight / 2 + 0.2f), new Vector2(10.1f, bottomHeight + 0.4f), crimson, CoverOrder);
        Block(root, "Cabinet Bottom Edge", new Vector2(0, bottomTop - 0.05f), new Vector2(10.1f, 0.5f), crimson, CoverOrder);
        Block(root, "Rim Left", new Vector2(-5.15f, bottomTop - 2.5f), new Vector2(0.2f, 5f), gold, CoverOrder);
        Block(root, "Rim Right", new Vector2(5.15f, bottomTop - 2.5f), new Vector2(0.2f, 5f), gold, CoverOrder);

        // Marquee with chasing bulbs.
        Sprite(root, "Marquee Rim", SlotArt.Box, new Vector2(0, MarqueeY), new Vector2(9.0f, 1.1f), gold, TrimOrder);
        Sprite(root, "Marquee", SlotArt.Box, new Vector2(0, MarqueeY), new Vector2(8.7f, 0.85f), crimsonDark, TrimOrder);
        var bulbs = new List<SpriteRenderer>();
        // Thirteen bulbs per row run from -4.2 to 4.2, one row along each long edge of the
        // marquee.
        for (var i = 0; i < 13; i++)
        {
            var x = -4.2f + i * 0.7f;
            bulbs.Add(Sprite(root, "Bulb", SlotArt.Disc, new Vector2(x, MarqueeY + 0.46f), new Vector2(0.16f, 0.16f), gold, TrimOrder + 1));
            bulbs.Add(Sprite(root, "Bulb", SlotArt.Disc, new Vector2(x, MarqueeY - 0.46f), new Vector2(0.16f, 0.16f), gold, TrimOrder + 1));
        }
        for (var i = 0; i < 8; i++)
        {
            var y = windowBottom + 0.35f + i * 0.66f;
            bulbs.Add(Sprite(root, "Bulb", SlotArt.Disc, new Vector2(-4.83f, y), new Vector2(0.24f, 0.24f), gold, TrimOrder + 1));
            bulbs.Add(Sprite(root, "Bulb", SlotArt.Disc, new Vector2(4.83f, y), new Vector2(0.24f, 0.24f), gold, TrimOrder + 1));
        }
        // The array holds 42 bulbs in the order they were added: upper and lower marquee bulbs in
        // pairs from left to right, then left and right side bulbs in pairs from the bottom up.
        root.SceneObject.AddComponent<MarqueeLights>().bulbs = bulbs.ToArray();

        // The window: a gold frame, the dark glass and three cream reel strips; shading and the pay line over the symbols.
        Sprite(root, "Window Frame", SlotArt.Box, new Vector2(0, WindowY), new Vector2(9.1f, WindowHeight + 0.6f), goldDark, BodyOrder + 1);
        Sprite(root, "Window Glass", SlotArt.Box, new Vector2(0, WindowY), new Vector2(8.7f, WindowHeight + 0.2f), new Color32(0x2A, 0x0E, 0x30, 255), BodyOrder + 1);
        for (var i = -1; i <= 1; i++)
        {
            Block(root, "Reel Strip", new Vector2(i * ReelSpacing, WindowY), new Vector2(ReelWidth, WindowHeight), new Color32(0xFF, 0xF6, 0xE6, 255), ReelOrder);
            // Drawn above the symbols, so they darken towards the window's top and bottom and seem
            // to turn away with the reel.
            Sprite(root, "Reel Shade", SlotArt.Shade, new Vector2(i * ReelSpacing, WindowY), new Vector2(ReelWidth, WindowHeight), Color.white, GlassOrder);
        }
        Block(root, "Pay Line", new Vector2(0, WindowY), new Vector2(8.5f, 0.07f), new Color(0.95f, 0.15f, 0.3f, 0.55f), GlassOrder + 1);
        Block(root, "Frame Top", new Vector2(0, windowTop + 0.1f), new Vector2(9.1f, 0.22f), gold, TrimOrder);
        Block(root, "Frame Bottom", new Vector2(0, windowBottom - 0.1f), new Vector2(9.1f, 0.22f), gold, TrimOrder);
        Sprite(root, "Pay Arrow Left", SlotArt.Disc, new Vector2(-4.45f, WindowY), new Vector2(0.42f, 0.42f), new Color32(0xF0, 0x4E, 0x5E, 255), TrimOrder + 1);
        Sprite(root, "Pay Arrow Right", SlotArt.Disc, new Vector2(4.45f, WindowY), new Vector2(0.42f, 0.42f), new Color32(0xF0, 0x4E, 0x5E, 255), TrimOrder + 1);

        // The deck under the window.
        Sprite(root, "Deck Rim", SlotArt.Box, new Vector2(0, BetButtonAt.y), new Vector2(9.4f, 3.0f), goldDark, DeckOrder);
        Sprite(root, "Deck", SlotArt.Box, new Vector2(0, BetButtonAt.y), new Vector2(9.1f, 2.7f), crimsonDark, DeckOrder);
    }

    // One inactive template per slot symbol; the reels clone them through the items' model references.
    private static Dictionary<string, SceneObject> SymbolTemplates()
    {
        var root = new SceneObject("Symbol Templates");
        // Turned off before any child is attached, so the templates stay inactive under it
        // although they are never switched off themselves.
        root.SetActive(false);
        var result = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var item in ItemRegistry.Instance!.Items)
        {
            // The name prefix alone decides what counts as a slot symbol. An item whose picture
            // SlotArt does not know still gets a template, showing the star.
            if (item == null || !item.Name.StartsWith("slot-", StringComparison.Ordinal))
                continue;
            var (sharp, blurred) = SlotArt.Symbol(item.Name);
            var obj = new SceneObject("Symbol " + item.Name) { Tag = SymbolTag };
            obj.Transform.SetParent(root.Transform, false);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = sharp;
            renderer.SortingOrder = SymbolOrder;
            // In sliced mode the renderer's Size sets the drawn size, whatever the texture's
            // resolution.
            renderer.DrawMode = SpriteDrawMode.Sliced;
            renderer.Size = new Vector2(SymbolSize, SymbolSize);
            // 1.35 units wide, a little smaller than the picture. The symbol destroyer's zone
            // meets this box, not the drawn edge.
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(SymbolSize * 0.9f, SymbolSize * 0.9f);
            var symbol = obj.AddComponent<SlotItem>();
            symbol.image = renderer;
            symbol.sprite = sharp;
            symbol.shakedSprite = blurred;
            symbol.slotType = item.Name;
            // The reels take their symbols from this reference, so a symbol without it could not
            // be spawned.
            item.Model.@object = obj;
            result[item.Name] = obj;
        }
        return result;
    }

    private static Transform Hud(out TextLabel betLabel, out TextLabel allWinsLabel, out SceneObject popup)
    {
        var theme = GameTheme.Base;
        var canvas = UiBuilder.Canvas("Slot Machine Canvas", 10);
        var root = canvas.Transform;
        HudLayout.Build(root);
        UiBuilder.ShadowedLabel(root, "Title", UiRect.Centered(Ui(new Vector2(0, MarqueeY)) + new Vector2(0, 2), new Vector2(860, 90)), TitleText, 68, GameTheme.Coin, theme.Shadow, 6f);

        betLabel = UiBuilder.Label(root, "Bet Info", UiRect.Centered(Ui(BetButtonAt) + new Vector2(0, 12), new Vector2(320, 80)), "BET X1", theme.HeadingSize - 8, Color.white, TextAnchor.MiddleCenter, true);
        // The bet texts lie over the world-space bet button, so they are taken out of raycasts to
        // leave the tap to it.
        betLabel.RaycastTarget = false;
        UiBuilder.Label(root, "Bet Hint", UiRect.Centered(Ui(BetButtonAt) + new Vector2(0, -48), new Vector2(320, 50)), "TAP TO CHANGE", theme.SmallSize - 8, new Color(1f, 0.9f, 0.6f, 0.85f), TextAnchor.MiddleCenter, true).RaycastTarget = false;

        popup = new SceneObject("Bet Popup", typeof(RectTransform));
        popup.Transform.SetParent(root, false);
        var popupRect = popup.GetComponent<RectTransform>()!;
        // Anchors and pivot in the centre make the position count from the middle of the canvas,
        // which is what Ui returns.
        popupRect.AnchorMin = popupRect.AnchorMax = popupRect.Pivot = new Vector2(0.5f, 0.5f);
        popupRect.AnchoredPosition = Ui(BetButtonAt) + new Vector2(0, 150);
        popupRect.SizeDelta = new Vector2(420, 96);
        var group = popup.AddComponent<CanvasGroup>();
        // Starts transparent and does not block input, so it can stay active from the beginning
        // without covering anything below it.
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        UiBuilder.Panel(popup.Transform, "Bubble", UiRect.Fill, new Color32(0x1E, 0x12, 0x42, 0xF0), UiSprites.Rounded).RaycastTarget = false;
        allWinsLabel = UiBuilder.Label(popup.Transform, "All Wins", UiRect.Fill, "ALL WINS X1", theme.SmallSize + 4, GameTheme.Coin, TextAnchor.MiddleCenter, true);
        allWinsLabel.RaycastTarget = false;
        popup.AddComponent<Animator>().Controller = SlotAnimations.Popup();

        var prize = UiBuilder.Group(root, "Prize", UiRect.Centered(Ui(new Vector2(0, WindowY - WindowHeight / 2 - 0.53f)), new Vector2(640, 100)));
        var banner = UiBuilder.Panel(prize.Transform, "Banner", UiRect.Fill, new Color32(0x1E, 0x12, 0x42, 0xE8), UiSprites.Rounded);
        banner.RaycastTarget = false;
        var prizeLabel = UiBuilder.Label(prize.Transform, "Prize Text", UiRect.Fill, string.Empty, theme.HeadingSize, GameTheme.Coin, TextAnchor.MiddleCenter, true);
        prizeLabel.RaycastTarget = false;
        var prizeObj = prizeLabel.SceneObject;
        prizeObj.AddComponent<Animator>().Controller = SlotAnimations.Shown();
        prizeObj.AddComponent<PrizeView>();
        // At zero scale neither banner nor text is visible until something scales the group up.
        prize.LocalScale = Vector3.zero;

        return root;
    }

    /// <summary>
    /// The labels and the popup live on the canvas, outside this template, so clones refer to the
    /// same ones; reels, buttons and effects are children of the template and come with each clone.
    /// </summary>
    private static SceneObject MachineTemplate(Dictionary<string, SceneObject> symbols, TextLabel betLabel, TextLabel allWinsLabel, SceneObject popup)
    {
        var obj = new SceneObject(TemplateName);
        // Switched off before components are added, so the template itself does not run.
        obj.SetActive(false);
        var machine = obj.AddComponent<SlotMachine>();
        var mode = new SlotMachine.RevolveMode
        {
            type = RevolveType.Normal,
            revolvingCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.14f, 1f), new Keyframe(0.72f, 1f), new Keyframe(1f, 0f)),
            spinCycleTime = SpinCycle,
            spawnDistance = SpawnDistance,
            shakingSpeed = BaseSpeed * 0.45f,
        };
        machine.revolveModes.Add(mode);

        // Every spin moves a reel by the same distance; the speed is tuned so that it is a whole number of symbols
        // (plus a small rest offset the idle snap removes), and the spawners sit that far above the pay line.
        var travel = new float[StartFreezes.Length];
        // UnitTravel comes out equal for each entry, since a longer freeze only adds steps without
        // movement. The single speed below relies on that, as it divides by travel[0] alone.
        for (var i = 0; i < travel.Length; i++)
            travel[i] = UnitTravel(mode, StartFreezes[i]);
        // Picks the whole number of rows nearest to what BaseSpeed would cover. With a unit travel
        // of 1.58, 16 * 1.58 / 1.8 = 14.04 becomes 14 rows.
        var rows = MathF.Round(BaseSpeed * travel[0] / SpawnDistance);
        // Solves for the speed that covers those rows plus the offset: 14.01 * 1.8 / 1.58 = 15.96
        // in the same example. The mode is already in the machine's list, so this late write
        // depends on RevolveMode being a class.
        mode.revolvingSpeed = (rows + RestOffset) * SpawnDistance / travel[0];

        var order = new List<SceneObject>();
        // Fixes the sequence of the starting symbols, so it does not depend on the registry's
        // order. Names without a template are skipped.
        foreach (var name in new[] { "slot-coin", "slot-pig", "slot-spin", "slot-chest", "slot-shield", "slot-bag", "slot-hammer" })
        {
            if (symbols.TryGetValue(name, out var template))
                order.Add(template);
        }
        for (var i = 0; i < StartFreezes.Length; i++)
        {
            var distance = mode.revolvingSpeed * travel[i];
            var reel = new SceneObject("Reel " + (i + 1));
            reel.Transform.SetParent(obj.Transform, false);
            reel.Transform.LocalPosition = new Vector3((i - 1) * ReelSpacing, WindowY, 0);
            var spawner = new SceneObject("Spawner");
            spawner.Transform.SetParent(reel.Transform, false);
            spawner.Transform.LocalPosition = new Vector3(0, distance, 0);
            var generator = spawner.AddComponent<SlotGenerator>();
            var column = reel.AddComponent<SlotColumn>();
            column.slotMachine = machine;
            column.slotGenerator = generator;
            column.startFreezeTime = StartFreezes[i];
            column.resultColumn = true;
            // Cancels the overshoot: rows * 1.8 less the full distance is about -0.018. A symbol
            // with index -rows therefore lands exactly on the pay line.
            column.yPivotStart = rows * SpawnDistance - distance;
            machine.slotColumns.Add(column);
            // The symbols the reel shows before its first spin, on the rows a spin ends on, up to the spawner.
            for (var k = -1; k < rows; k++)
            {
                if (order.Count == 0)
                    break;
                // Adding 21 keeps the index positive for k = -1 and shifts nothing when all seven
                // symbols exist. Each reel starts two symbols further on, so the pay line first
                // shows coin, spin and shield.
                var shown = EngineObject.Clone(order[(i * 2 + k + 7 * 3) % order.Count], spawner.Transform);
                shown.SetActive(true);
                var symbol = shown.GetComponent<SlotItem>()!;
                symbol.slotColumn = column;
                // Counts rows down from the spawner, so these symbols have negative indices from
                // -rows - 1 to -1.
                symbol.index = (int)-rows + k;
                shown.Transform.LocalPosition = new Vector3(0, column.yPivotStart + SpawnDistance * symbol.index, 0);
            }
        }

        var destroyer = new SceneObject("Symbol Destroyer");
        destroyer.Transform.SetParent(obj.Transform, false);
        // The zone spans -5.45 to -3.45, behind the lower cabinet. A symbol's collider reaches it
        // when its centre is at -2.775 and its top edge at -2.025, already under the cover that
        // starts at -1.15, so the removal is not seen.
        destroyer.Transform.LocalPosition = new Vector3(0, WindowY - WindowHeight / 2 - 2.9f, 0);
        var zone = destroyer.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(9f, 2f);
        zone.IsTrigger = true;
        // Has to be the tag given to the symbol templates in SymbolTemplates.
        destroyer.AddComponent<ObjectDestroyer>().destructableTag = SymbolTag;

        var effects = new SceneObject("Reward Effects");
        effects.Transform.SetParent(obj.Transform, false);
        effects.Transform.LocalPosition = new Vector3(0, WindowY, 0);
        machine.rewardSpawnPoint = effects.Transform;
        // Every winning combo bursts; combo 0 is the server's loss and plays nothing.
        var effect = RewardEffectTemplate(effects.Transform);
        // Each winning index points to the same effect object, so a change to it affects every
        // win.
        for (var i = LossCombo + 1; i < machine.rewardsFX.Length; i++)
            machine.rewardsFX[i] = effect;

        // The deck's buttons: world objects with box colliders that the click system hits.
        var bet = obj.AddComponent<Bet>();
        bet.bets.AddRange([1, 2, 3, 5, 10]);
        bet.betInfo = betLabel;
        bet.betSecondInfo = allWinsLabel;
        machine.bet = bet;
        machine.BetButtonObject = BetButton(obj.Transform, machine);
        machine.BetPopupObject = popup;
        machine.SpinButtonObject = SpinButton(obj.Transform, machine);
        (machine.gameEventProgress, machine.gameEventRewardFX) = EventLayout.Bar(obj.Transform);
        return obj;
    }

    /// <summary>
    /// A world object with three stacked boxes and one collider. A click sends BetMessage to the
    /// machine's object, where Bet and SlotMachine both sit.
    /// </summary>
    private static SceneObject BetButton(Transform parent, SlotMachine machine)
    {
        var button = new SceneObject(BetButtonName);
        button.Transform.SetParent(parent, false);
        button.Transform.LocalPosition = new Vector3(BetButtonAt.x, BetButtonAt.y, 0);
        Sprite(button.Transform, "Rim", SlotArt.Box, Vector2.zero, new Vector2(3.7f, 1.75f), new Color32(0x1A, 0x3C, 0x8C, 255), ButtonOrder);
        Sprite(button.Transform, "Face", SlotArt.Box, new Vector2(0, 0.06f), new Vector2(3.5f, 1.55f), new Color32(0x3B, 0x6E, 0xE8, 255), ButtonOrder + 1);
        Sprite(button.Transform, "Shine", SlotArt.Box, new Vector2(0, 0.45f), new Vector2(3.1f, 0.45f), new Color(1f, 1f, 1f, 0.22f), ButtonOrder + 2);
        button.AddComponent<BoxCollider>().Size = new Vector3(3.7f, 1.75f, 0.5f);
        var marker = button.AddComponent<ClickableObject>();
        marker.targetObject = machine.SceneObject;
        marker.message = SlotMachine.BetMessage;
        button.AddComponent<Animator>().Controller = SlotAnimations.Click();
        return button;
    }

    /// <summary>
    /// Like the bet button, but it reports press and release separately and returns the component,
    /// not the object.
    /// </summary>
    private static SpinButton SpinButton(Transform parent, SlotMachine machine)
    {
        var button = new SceneObject(SpinButtonName);
        button.Transform.SetParent(parent, false);
        button.Transform.LocalPosition = new Vector3(SpinButtonAt.x, SpinButtonAt.y, 0);
        var face = new SceneObject("Face");
        face.Transform.SetParent(button.Transform, false);
        // The base hangs on the button while rim, dome, shine and caption hang on Face, so moving
        // Face alone presses the dome down onto a base that stays put.
        Sprite(button.Transform, "Base", SlotArt.Disc, new Vector2(0, -0.14f), new Vector2(2.75f, 2.75f), new Color32(0x1E, 0x6B, 0x2E, 255), ButtonOrder);
        Sprite(face.Transform, "Rim", SlotArt.Disc, Vector2.zero, new Vector2(2.6f, 2.6f), new Color32(0xFF, 0xC8, 0x3D, 255), ButtonOrder + 1);
        Sprite(face.Transform, "Dome", SlotArt.Disc, new Vector2(0, 0.02f), new Vector2(2.3f, 2.3f), new Color32(0x3F, 0xC2, 0x4D, 255), ButtonOrder + 2);
        Sprite(face.Transform, "Shine", SlotArt.Disc, new Vector2(-0.32f, 0.42f), new Vector2(0.9f, 0.55f), new Color(1f, 1f, 1f, 0.35f), ButtonOrder + 3);
        var caption = new SceneObject("Caption");
        caption.Transform.SetParent(face.Transform, false);
        var text = caption.AddComponent<WorldText>();
        text.Text = SpinCaption;
        text.FontSize = 72;
        text.CharacterSize = 1f;
        text.FontStyle = FontStyle.Bold;
        text.Anchor = TextAnchor.MiddleCenter;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.white;
        button.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 2.6f, 0.5f);
        var marker = button.AddComponent<ClickableObject>();
        marker.targetObject = machine.SceneObject;
        marker.message = SlotMachine.SpinButtonDownMessage;
        marker.messageUp = SlotMachine.SpinButtonUpMessage;
        var animator = button.AddComponent<Animator>();
        animator.Controller = SlotAnimations.SpinButton();
        var spin = button.AddComponent<SpinButton>();
        spin.buttonAnimator = animator;
        var popup = new SceneObject("Get More Spins Loader");
        popup.Transform.SetParent(button.Transform, false);
        // Only prepares the request for the extra spins scene; additive mode keeps the slot
        // machine loaded beneath it.
        var loader = popup.AddComponent<SceneLoader>();
        loader.Scene = new SceneRef(GetMoreSpinsScene.Name);
        loader.Mode = SceneLoadMode.Additive;
        loader.Priority = Priority.High;
        return spin;
    }

    private static SceneObject RewardEffectTemplate(Transform parent)
    {
        var obj = new SceneObject("Win Burst");
        obj.Transform.SetParent(parent, false);
        // Starts with alpha 0, so the glow is invisible until the effect raises it.
        var glow = Sprite(obj.Transform, "Glow", UiSprites.Glow, Vector2.zero, new Vector2(9f, 4.5f), new Color(1f, 0.85f, 0.3f, 0f), GlassOrder + 2);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.Loop = false;
        particles.PlayOnStart = false;
        // Emission stops after 0.4 seconds, about 36 particles at 90 a second, and the last ones
        // live another 1.1, so a burst takes roughly 1.5 seconds. Anything that removes the effect
        // earlier cuts it short.
        particles.Duration = 0.4f;
        particles.EmissionRate = 90f;
        particles.StartLifetime = 1.1f;
        particles.StartSpeed = 5f;
        particles.StartSize = 0.26f;
        particles.StartColor = new Color(1f, 0.82f, 0.24f, 1f);
        particles.GravityModifier = 0.9f;
        particles.SpreadAngle = 180f;
        particles.FadeOut = true;
        var renderer = obj.AddComponent<ParticleSystemRenderer>();
        renderer.Sprite = SlotArt.Disc;
        renderer.SortingOrder = GlassOrder + 3;
        var effect = obj.AddComponent<RewardEffect>();
        effect.glow = glow;
        effect.burst = particles;
        WinLabel(obj.Transform);
        // Remains inactive as a template; the machine keeps it in rewardsFX.
        obj.SetActive(false);
        return obj;
    }

    // "WIN X{bet}" over the window, on a canvas of its own inside the effect, so it comes and goes with each clone.
    private static void WinLabel(Transform effect)
    {
        var theme = GameTheme.Base;
        // Numbered 11 against the HUD canvas's 10, to lie above it.
        var canvas = UiBuilder.Canvas("Win X Canvas", 11);
        canvas.Transform.SetParent(effect, false);
        var group = UiBuilder.Group(canvas.Transform, "Win X", UiRect.Centered(Ui(new Vector2(0, WindowY + WindowHeight / 2 - 0.75f)), new Vector2(620, 140)));
        UiBuilder.Panel(group, "Ribbon Rim", UiRect.Fill, GameTheme.Coin, UiSprites.Rounded).RaycastTarget = false;
        UiBuilder.Panel(group, "Ribbon", UiRect.Inset(8, 8, 8, 8), new Color32(0xB0, 0x14, 0x3C, 0xFF), UiSprites.Rounded).RaycastTarget = false;
        var label = UiBuilder.Label(group, "Win X Text", UiRect.Fill, string.Empty, theme.HeadingSize + 16, GameTheme.Coin, TextAnchor.MiddleCenter, true);
        label.SceneObject.AddComponent<Animator>().Controller = SlotAnimations.Shown();
        label.SceneObject.AddComponent<WinXManager>().Text = label;
        // Hidden by zero scale like the prize group, so an empty ribbon does not show before the
        // text is set.
        group.LocalScale = Vector3.zero;
    }

    // The pivot travel of one spin at unit speed, stepped exactly as the reel steps it.
    private static float UnitTravel(SlotMachine.RevolveMode mode, float startFreeze)
    {
        var dt = Clock.FixedDeltaTime;
        var freezeLeft = startFreeze;
        var cycleLeft = mode.spinCycleTime;
        var travel = 0f;
        while (true)
        {
            freezeLeft -= dt;
            // The step that uses up the freeze already counts towards the cycle, so a freeze of 0
            // starts moving in the first step.
            if (freezeLeft <= 0)
                cycleLeft -= dt;
            // The curve is read at the elapsed share of the cycle: with a step of 0.02, the first
            // moving step of a 2 second cycle reads it at 0.01. The step that ends the cycle adds
            // nothing.
            if (freezeLeft <= 0 && cycleLeft > 0)
                travel += mode.revolvingCurve.Evaluate((mode.spinCycleTime - cycleLeft) / mode.spinCycleTime) * dt;
            if (cycleLeft <= 0)
                return travel;
        }
    }

    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector2 at, Vector2 size, Color color, int order) =>
        WorldSprites.Sprite(parent, name, sprite, at, size, color, order);

    // Canvas position of a world point: one world unit is 100 interface units, measured from the camera's centre.
    private static Vector2 Ui(Vector2 world) => new(world.x * 100, (world.y - CameraY) * 100);

    /// <summary>
    /// Uses the square picture, so edges stay straight at any size, where Box would round the
    /// corners.
    /// </summary>
    private static SpriteRenderer Block(Transform parent, string name, Vector2 at, Vector2 size, Color color, int order) =>
        Sprite(parent, name, SlotArt.Square, at, size, color, order);
}
