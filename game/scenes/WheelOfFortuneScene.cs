/*
 * Creates the wheel scene from code and wires it together: camera and sprite backdrop first, then
 * the canvas with its heads-up display, the two wheels and the buttons, all joined through one
 * WofUI. Build runs the private helpers in order, and most of them return the component the next
 * step must store. Both wheels share one prize label, one coin effect template and one spawn
 * point, so these are made before the wheels. World sprites are placed in units and canvas
 * elements in interface units, so a height used in both is multiplied by 100. ItemRegistry must
 * have its instance before Build is called.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Play;
using Spinhold.Game.Shell;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The wheel of fortune: a night sky, the free and the premium prize wheel on the same stand (one shown at a time),
/// each with its coloured sectors, rim pegs, chasing lights and a pointer, the prize banner over the hub and the spin,
/// collect and back controls under it, with the heads-up display on top.
/// </summary>
public static class WheelOfFortuneScene
{
    public const string Name = "WheelOfFortune";
    public const string FreeRibbon = "FREE WHEEL";
    public const string PaidRibbon = "PREMIUM WHEEL";
    public const string SpinCaption = "SPIN FREE";
    public const string PaidSpinCaption = "BUY A SPIN";
    public const string CollectCaption = "COLLECT";
    public const string BackCaption = "Back";
    public const string WonText = "YOU WON";
    public const string FreeSpinsFormat = "FREE SPINS: {count}";
    public const string SpinItemName = "wheel-spin";
    public const string PaidSpinItemName = "wheel-paid-spin";
    public const string StandardWheelName = "Standard Wheel";
    public const string PaidWheelName = "Paid Wheel";

    // World layout in units (100 interface units each).
    private const float WheelY = 0.55f;
    /// <summary>
    /// Frame, bulbs, face, sector labels, pointer, ribbon and post are all placed from this. At 4.0
    /// the face is 8 units across, the bulbs sit 4.27 from the centre and the pointer 4.35 above
    /// it.
    /// </summary>
    private const float Radius = 4.0f;
    /// <summary>
    /// Feeds the painted face, the slice angle, the label loop and the revolve mode, so they all
    /// divide the circle alike.
    /// </summary>
    private const int Sectors = WheelOfFortune.DefaultSectors;
    /// <summary>
    /// A multiple of four, so the i % 4 chase and the i % 2 blink in WheelLights close around the
    /// ring without a seam; the chase lights 24 / 4 = 6 bulbs at a time.
    /// </summary>
    private const int Bulbs = 24;
    private const int Cycles = 4;
    private const float BaseSpeed = 700f;
    /// <summary>
    /// Neighbouring layers use offsets from these values, such as SkyOrder + 2 for stars,
    /// FrameOrder - 3 for the post and EffectOrder + 2 for coins, so keep the gaps when changing a
    /// number.
    /// </summary>
    private const int SkyOrder = -100, FrameOrder = 0, BulbOrder = 2, FaceOrder = 3, SectorOrder = 4, HubOrder = 6, PointerOrder = 8, EffectOrder = 20;
    /// <summary>
    /// Control puts every spin and collect button at this one height and centre, so they are meant
    /// to take turns there.
    /// </summary>
    private const float ControlsY = -690f;
    /// <summary>
    /// A world position. The coin template turns it into an offset from the hub, 7.2 - 0.55 = 6.65
    /// up and 4.3 to the left, so it has to follow the counter if the heads-up display moves.
    /// </summary>
    private static readonly Vector2 CoinCounterAt = new(-4.3f, 7.2f);

    public static void Build(Scene scene)
    {
        Camera();
        Backdrop();

        var canvas = UiBuilder.Canvas("Wheel Of Fortune Canvas", 10);
        var root = canvas.Transform;
        root.SceneObject.AddComponent<WofUIContainer>();
        HudLayout.Build(root);

        var screenObject = new SceneObject("Wheel Of Fortune UI");
        // Kept inactive while its fields are filled in below, so WofUI does not start with wheels
        // or buttons missing.
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<WofUI>();
        // The ! only quiets the compiler: without a registry instance the lookups below fail.
        var registry = ItemRegistry.Instance!;
        screen.spinItem = registry.Get(SpinItemName);
        screen.paidSpinItem = registry.Get(PaidSpinItemName);

        var prize = PrizeBanner(root);
        var effect = CoinsEffectTemplate();
        // The coins fly from outside the wheels, so hiding the collected wheel does not take them along.
        var spawn = new SceneObject("Reward Spawn Point").Transform;
        // The same point as the wheels' centre, which the coins' target offset is measured from.
        spawn.LocalPosition = new Vector3(0, WheelY, 0);
        // Both wheels come back inactive and at zero scale on the same spot.
        screen.standard = Wheel(StandardWheelName, WheelArt.StandardPalette, new Color32(0xFF, 0xC8, 0x3D, 255), new Color32(0x3A, 0x12, 0x5E, 255), FreeRibbon, false, prize, effect, spawn);
        screen.paid = Wheel(PaidWheelName, WheelArt.PaidPalette, new Color32(0xFF, 0xD8, 0x5A, 255), new Color32(0x14, 0x0B, 0x2E, 255), PaidRibbon, true, prize, effect, spawn);

        FreeSpinsCounter(root, screen.spinItem);
        // The free and the paid button both call Spin, and both collect buttons call CollectPrize,
        // so the handlers are not told which button was pressed.
        screen.spinButton = Control(root, "Free Spin Button", SpinCaption, new Color32(0x3F, 0xC2, 0x4D, 255), Color.white, screen.Spin);
        // The _Animator fields take the button's scene object, the one Control added the Animator
        // to, and not the Animator component.
        screen.Spin_Animator = screen.spinButton.SceneObject;
        screen.paidSpinButton = PaidSpinControl(root, screen.paidSpinItem, screen.Spin);
        screen.Donate_Spin_Animator = screen.paidSpinButton.SceneObject;
        screen.collectButton = Control(root, "Collect Button", CollectCaption, GameTheme.Coin, new Color32(0x3A, 0x1A, 0x00, 255), screen.CollectPrize);
        screen.Collect_Animator = screen.collectButton.SceneObject;
        screen.paidCollectButton = Control(root, "Paid Collect Button", CollectCaption, GameTheme.Coin, new Color32(0x3A, 0x1A, 0x00, 255), screen.CollectPrize);
        screen.Donate_Collect_Animator = screen.paidCollectButton.SceneObject;

        GameLayout.WideButton(root, "Back", new Vector2(0, -850), BackCaption, onClick: Back)
            .GetComponent<RectTransform>()!.SizeDelta = new Vector2(440, 110);
        // Must stay last: by now every reference set above is in place.
        screenObject.SetActive(true);
    }

    /// <summary>A round button showing a small prize wheel; the slot machine offers it to open this scene.</summary>
    public static Button EntryButton(Transform parent, string name, Vector2 centre, Action onClick)
    {
        var theme = GameTheme.Base;
        var button = UiBuilder.Button(parent, name, UiRect.Centered(centre, new Vector2(150, 150)), string.Empty, theme, onClick);
        var rim = button.GetComponent<Image>()!;
        // The button's own image becomes the coin-coloured disc. The face is inset by 10 on each
        // side, 130 of 150 across, which leaves a ring of 10 showing as the rim.
        rim.Sprite = UiSprites.Disc;
        rim.Color = GameTheme.Coin;
        UiBuilder.Icon(button.Transform, "Face", UiRect.Inset(10, 10, 10, 10), WheelArt.Face(WheelArt.StandardPalette, Sectors, new Color32(0xFF, 0xC8, 0x3D, 255)), Color.white);
        UiBuilder.Icon(button.Transform, "Hub", UiRect.Centered(Vector2.zero, new Vector2(40, 40)), WheelArt.Hub, Color.white);
        // Centred 66 up and 48 tall, it reaches from 42 to 90, so its top stands 15 beyond the
        // button's edge at 75.
        UiBuilder.Icon(button.Transform, "Pointer", UiRect.Centered(new Vector2(0, 66), new Vector2(36, 48)), WheelArt.Pointer, Color.white);
        return button;
    }

    // Back to the slot machine through the shown wheel (after its pause); without one there is nothing to wait for.
    private static void Back()
    {
        if (WheelOfFortune.HasInstance)
        {
            WheelOfFortune.Instance!.Return();
            return;
        }
        // Without GameSettings the slot machine's own scene name is used, so leaving works in
        // either case.
        var scene = GameSettings.HasInstance ? GameSettings.Instance!.SlotsScene : new SceneRef(SlotMachineScene.Name);
        scene.LoadAsync(SceneLoadMode.Single);
    }

    private static void Camera()
    {
        // Engine.Camera is qualified because the plain name Camera means this method inside the
        // class.
        var obj = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Engine.Camera>();
        camera.Orthographic = true;
        // Half the visible height: 19.2 units in all, which the 19.4 tall sky covers with 0.1 to
        // spare above and below.
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = new Color32(0x12, 0x0B, 0x3A, 255);
    }

    private static void Backdrop()
    {
        var root = new SceneObject("Backdrop").Transform;
        Sprite(root, "Sky", SlotArt.Sky, new Vector2(0, 0), new Vector2(11f, 19.4f), Color.white, SkyOrder);
        Sprite(root, "Glow", UiSprites.Glow, new Vector2(0, WheelY), new Vector2(15f, 15f), new Color(0.95f, 0.55f, 1f, 0.5f), SkyOrder + 1);
        // Flat x, y pairs, 15 stars in all. The loop steps by two and reads i + 1, so an odd
        // number of values would run past the end.
        ReadOnlySpan<float> stars = [-4.6f, 8.6f, -3.1f, 9.1f, -1.2f, 8.4f, 1.5f, 9.2f, 3.3f, 8.5f, 4.7f, 9.0f, 0.2f, 7.4f, -4.9f, -7.2f, 4.8f, -7.6f, -3.9f, -9.0f, 3.6f, -8.9f, -4.7f, 5.8f, 4.8f, 6.1f, -4.9f, -3.4f, 4.9f, -2.6f];
        for (var i = 0; i < stars.Length; i += 2)
        {
            // As i is even, i % 3 goes 0, 2, 1 and repeats, giving sizes 0.08, 0.18 and 0.13.
            var size = 0.08f + (i % 3) * 0.05f;
            Sprite(root, "Star", SlotArt.Disc, new Vector2(stars[i], stars[i + 1]), new Vector2(size, size), new Color(1f, 1f, 1f, 0.7f), SkyOrder + 2);
        }
        // The stand's post; its plinth is the free-spins plate on the canvas.
        Sprite(root, "Post", SlotArt.Box, new Vector2(0, WheelY - Radius - 0.6f), new Vector2(1.3f, 2.2f), new Color32(0xC0, 0x80, 0x18, 255), FrameOrder - 3);
    }

    /// <summary>
    /// Builds one wheel and returns it inactive at zero scale; showing it is left to the caller's
    /// side. The root holds what stands still, and a child named "Wheel" holds what turns.
    /// </summary>
    private static WheelOfFortune Wheel(string name, Color32[] palette, Color32 rim, Color32 frame, string ribbon, bool paid, TextLabel prize, SceneObject effect, Transform spawn)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(0, WheelY, 0);
        obj.Transform.LocalScale = Vector3.zero;
        // Both wheels carry the same components: distinct ids keep the registry from taking one for a copy of the other.
        obj.AddComponent<Singleton>().guid = name;
        var wheel = obj.AddComponent<WheelOfFortune>();
        wheel.isPaid = paid;
        obj.AddComponent<Animator>().Controller = WheelAnimations.Wheel();

        // The frame: a gold ring with a dark band for the bulbs.
        Sprite(obj.Transform, "Frame Rim", SlotArt.Disc, Vector2.zero, Vector2.one * (2 * Radius + 1.25f), rim, FrameOrder - 1);
        // Radii are 4.625 for the rim, 4.525 for this disc and 4.0 for the face, so a thin ring of
        // rim shows outside a dark band about half a unit wide, with the bulbs in its middle.
        Sprite(obj.Transform, "Frame", SlotArt.Disc, Vector2.zero, Vector2.one * (2 * Radius + 1.05f), frame, FrameOrder);
        var bulbs = new SpriteRenderer[Bulbs];
        for (var i = 0; i < Bulbs; i++)
        {
            var angle = i * MathF.PI * 2f / Bulbs;
            // Sine for x and cosine for y start at the top and go clockwise: bulb 0 is at the top,
            // bulb 6 of 24 at the right.
            var at = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * (Radius + 0.27f);
            bulbs[i] = Sprite(obj.Transform, "Bulb", WheelArt.Bulb, at, new Vector2(0.34f, 0.34f), Color.white, BulbOrder);
        }
        var lights = obj.AddComponent<WheelLights>();
        lights.wheel = wheel;
        lights.bulbs = bulbs;

        // The turning part: the painted face, and per sector a coin and its amount, reading outward.
        var turning = new SceneObject("Wheel");
        turning.Transform.SetParent(obj.Transform, false);
        Sprite(turning.Transform, "Face", WheelArt.Face(palette, Sectors, rim), Vector2.zero, Vector2.one * (2 * Radius), Color.white, FaceOrder);
        var slice = 360f / Sectors;
        for (var i = 0; i < Sectors; i++)
        {
            // Sector i is centred i slices clockwise from the top, so its borders lie half a slice
            // to each side. WheelPointer counts on this to find the pegs.
            var degrees = i * slice;
            var radians = degrees * MathF.PI / 180f;
            var outward = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
            var coin = Sprite(turning.Transform, "Coin", GameSprites.Coin, outward * (Radius * 0.8f), new Vector2(0.55f, 0.55f), Color.white, SectorOrder);
            // Positive z angles turn counter-clockwise, so the minus sign follows the clockwise
            // layout and points the coin's top away from the hub.
            coin.Transform.LocalEulerAngles = new Vector3(0, 0, -degrees);
            var label = new SceneObject("Sector " + (i + 1));
            label.Transform.SetParent(turning.Transform, false);
            label.Transform.LocalPosition = new Vector3(outward.x * Radius * 0.53f, outward.y * Radius * 0.53f, 0);
            label.Transform.LocalEulerAngles = new Vector3(0, 0, -degrees);
            var text = label.AddComponent<WorldText>();
            text.FontSize = 64;
            text.CharacterSize = 1f;
            text.FontStyle = FontStyle.Bold;
            text.Anchor = TextAnchor.MiddleCenter;
            text.Alignment = TextAnchor.MiddleCenter;
            // Colours repeat when the palette has fewer entries than there are sectors; light ones
            // get dark text to stay readable. An empty palette would divide by zero here.
            text.Color = WheelArt.IsLight(palette[i % palette.Length]) ? new Color32(0x3A, 0x1A, 0x00, 255) : Color.white;
            // Only the label is handed over, with no text yet; index i ties it to the i-th slice
            // clockwise from the top.
            wheel.sectors[i] = new WheelOfFortune.Sector { text = text };
        }
        // Only this child turns, so frame, bulbs, hub, pointer and ribbon stay still.
        wheel.wheel = turning.Transform;

        Sprite(obj.Transform, "Hub", WheelArt.Hub, Vector2.zero, new Vector2(1.45f, 1.45f), Color.white, HubOrder);
        // A holder of its own, because WheelPointer overwrites this object's z angle; the sprite
        // below it tilts along.
        var pointer = new SceneObject("Pointer");
        pointer.Transform.SetParent(obj.Transform, false);
        pointer.Transform.LocalPosition = new Vector3(0, Radius + 0.35f, 0);
        Sprite(pointer.Transform, "Drop", WheelArt.Pointer, Vector2.zero, new Vector2(1.05f, 1.4f), Color.white, PointerOrder);
        var knock = pointer.AddComponent<WheelPointer>();
        knock.wheel = turning.Transform;
        // Must match the painted slices. With a 45 degree slice, a wheel at angle 0 has phase
        // 22.5, beyond the reach of 20.25, so the pointer stands upright; at 22.5 the phase is 0
        // and the tilt is full.
        knock.sectorAngle = slice;

        // The ribbon under the wheel names it.
        Sprite(obj.Transform, "Ribbon Rim", SlotArt.Box, new Vector2(0, -Radius - 0.55f), new Vector2(4.3f, 0.9f), rim, PointerOrder);
        Sprite(obj.Transform, "Ribbon", SlotArt.Box, new Vector2(0, -Radius - 0.55f), new Vector2(4.1f, 0.72f), new Color32(0xB0, 0x1E, 0x3C, 255), PointerOrder);
        var caption = new SceneObject("Ribbon Text");
        caption.Transform.SetParent(obj.Transform, false);
        caption.Transform.LocalPosition = new Vector3(0, -Radius - 0.55f, 0);
        var ribbonText = caption.AddComponent<WorldText>();
        ribbonText.Text = ribbon;
        ribbonText.FontSize = 44;
        ribbonText.FontStyle = FontStyle.Bold;
        ribbonText.Anchor = TextAnchor.MiddleCenter;
        ribbonText.Alignment = TextAnchor.MiddleCenter;
        ribbonText.Color = Color.white;

        wheel.rewardSpawnPoint = spawn;
        wheel.coinsReward = effect;
        wheel.prizeInfo = new TextRef { @object = prize };
        wheel.revolveModes.Add(new WheelOfFortune.RevolveMode
        {
            type = RevolveType.Normal,
            // A quick push, a long run and a slow crawl past the last pegs.
            revolvingCurve = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.1f, 1f), new Keyframe(0.5f, 0.8f), new Keyframe(0.85f, 0.3f), new Keyframe(1f, 0.08f)),
            divisionsCount = Sectors,
            cyclesCount = Cycles,
            baseSpeed = BaseSpeed,
        });
        return wheel;
    }

    // The banner over the hub: "YOU WON", a coin and the amount; the amount's animator pops the banner.
    private static TextLabel PrizeBanner(Transform root)
    {
        var theme = GameTheme.Base;
        // WheelY * 100 turns 0.55 units into 55 interface units, which puts the banner over the
        // hub.
        var group = UiBuilder.Group(root, "Prize", UiRect.Centered(new Vector2(0, WheelY * 100), new Vector2(720, 230)));
        UiBuilder.Panel(group, "Rim", UiRect.Fill, GameTheme.Coin, UiSprites.Rounded).RaycastTarget = false;
        UiBuilder.Panel(group, "Banner", UiRect.Inset(10, 10, 10, 10), new Color32(0x1E, 0x12, 0x42, 0xF4), UiSprites.Rounded).RaycastTarget = false;
        UiBuilder.Label(group, "Won", UiRect.Centered(new Vector2(0, 62), new Vector2(600, 70)), WonText, theme.SmallSize + 4, theme.Text, TextAnchor.MiddleCenter, true).RaycastTarget = false;
        UiBuilder.Icon(group, "Coin", UiRect.Centered(new Vector2(-230, -26), new Vector2(110, 110)), GameSprites.Coin, Color.white);
        var amount = UiBuilder.Label(group, "Prize Text", UiRect.Centered(new Vector2(50, -26), new Vector2(480, 120)), string.Empty, theme.HeadingSize + 24, GameTheme.Coin, TextAnchor.MiddleCenter, true);
        amount.RaycastTarget = false;
        amount.SceneObject.AddComponent<Animator>().Controller = SlotAnimations.Shown();
        // Hidden by scale and left active, so the amount label and its animator stay active too.
        group.LocalScale = Vector3.zero;
        return amount;
    }

    private static void FreeSpinsCounter(Transform root, Item spinItem)
    {
        var theme = GameTheme.Base;
        var rim = UiBuilder.Panel(root, "Free Spins", UiRect.Centered(new Vector2(0, -498), new Vector2(500, 84)), GameTheme.Coin, UiSprites.Rounded);
        rim.RaycastTarget = false;
        var pill = UiBuilder.Panel(rim.Transform, "Plate", UiRect.Inset(7, 7, 7, 7), theme.Track, UiSprites.Rounded);
        pill.RaycastTarget = false;
        var label = UiBuilder.Label(pill.Transform, "Count", UiRect.Fill, string.Empty, theme.SmallSize, theme.Text, TextAnchor.MiddleCenter, true);
        label.RaycastTarget = false;
        var counter = label.SceneObject.AddComponent<ItemCounter>();
        // Ties the counter to the free spin item; the label stays empty until the counter writes
        // it using FreeSpinsFormat.
        counter.item.@object = spinItem;
        counter.text.@object = label;
        counter.format = FreeSpinsFormat;
    }

    // A big round-cornered control that pops in on "shown"; it starts hidden and off.
    private static Button Control(Transform root, string name, string caption, Color fill, Color text, Action onClick)
    {
        var theme = GameTheme.Base;
        var button = UiBuilder.Button(root, name, UiRect.Centered(new Vector2(0, ControlsY), new Vector2(600, 170)), caption, theme, onClick);
        button.GetComponent<Image>()!.Color = fill;
        // The caption label comes from UiBuilder.Button and must exist, as its colour and size are
        // set without a check.
        var label = button.GetComponentInChildren<TextLabel>(true)!;
        label.Color = text;
        label.FontSize = theme.HeadingSize - 4;
        button.SceneObject.AddComponent<Animator>().Controller = WheelAnimations.Pop();
        button.Transform.LocalScale = Vector3.zero;
        button.SceneObject.SetActive(false);
        return button;
    }

    private static Button PaidSpinControl(Transform root, Item paidSpinItem, Action onClick)
    {
        var theme = GameTheme.Base;
        var button = Control(root, "Paid Spin Button", PaidSpinCaption, new Color32(0x7C, 0x3A, 0xED, 255), Color.white, onClick);
        // Fetched before the price label is added, so the search can only find the caption.
        var caption = button.GetComponentInChildren<TextLabel>(true)!;
        caption.FontSize = theme.BodySize;
        caption.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 34);
        // The coin, a gap, then the left-aligned price: the text starts right of the coin, never under it.
        const float coinX = -80f, coinSize = 64f, gap = 14f, priceWidth = 220f, priceY = -38f;
        UiBuilder.Icon(button.Transform, "Coin", UiRect.Centered(new Vector2(coinX, priceY), new Vector2(coinSize, coinSize)), GameSprites.Coin, Color.white);
        // -80 + 32 + 14 = -34 is the text's left edge. The label is placed by its centre, so half
        // its width is added: -34 + 110 = 76.
        var priceLeft = coinX + coinSize / 2f + gap;
        var price = UiBuilder.Label(button.Transform, "Price", UiRect.Centered(new Vector2(priceLeft + priceWidth / 2f, priceY), new Vector2(priceWidth, 70)), HudLayout.LoadingText, theme.BodySize, GameTheme.Coin, TextAnchor.MiddleLeft, true);
        price.RaycastTarget = false;
        // Control left the button inactive, so the filler starts when the button is first shown,
        // with item and label already set. The loading text stays if the item is not pulled or has
        // no costs.
        var filler = button.SceneObject.AddComponent<WheelPriceLabel>();
        filler.item = paidSpinItem;
        filler.label = price;
        return button;
    }

    private static SceneObject CoinsEffectTemplate()
    {
        var holder = new SceneObject("Effect Templates");
        // The inactive holder keeps the template from playing, while the template itself stays
        // switched on, so a clone placed outside the holder starts at once.
        holder.SetActive(false);
        var obj = new SceneObject("Coin Shower");
        obj.Transform.SetParent(holder.Transform, false);
        var glow = Sprite(obj.Transform, "Glow", UiSprites.Glow, Vector2.zero, new Vector2(9f, 9f), new Color(1f, 0.85f, 0.3f, 0f), EffectOrder);
        var effect = obj.AddComponent<WheelCoinsEffect>();
        effect.glow = glow;
        // With the effect's default timing the last coin leaves after 13 * 0.07 = 0.91 seconds and
        // lands at 1.56, inside the lifetime of 1.8. More coins or a longer stagger need a longer
        // lifetime, or the last ones are cut off.
        var coins = new SpriteRenderer[14];
        for (var i = 0; i < coins.Length; i++)
        {
            coins[i] = Sprite(obj.Transform, "Flying Coin", GameSprites.Coin, Vector2.zero, new Vector2(0.8f, 0.8f), Color.white, EffectOrder + 2);
            // Hidden until its turn; the effect switches each coin on only during its own flight.
            coins[i].Enabled = false;
        }
        effect.coins = coins;
        // From the hub to the coin counter at the top left of the heads-up display.
        effect.target = new Vector3(CoinCounterAt.x, CoinCounterAt.y - WheelY, 0);
        return obj;
    }

    /// <summary>
    /// The position is local to the parent, and size sets the sliced sprite's size, not its scale,
    /// so effects can animate LocalScale from 1.
    /// </summary>
    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector2 at, Vector2 size, Color color, int order) =>
        WorldSprites.Sprite(parent, name, sprite, at, size, color, order);
}
