/*
 * Builds the screen shown while the player raids another village, and makes that village's dig
 * spots clickable. Build creates the visual parts through private helpers, which return the
 * objects and labels that must change during play, and then stores them in the fields of one
 * RaidStateUIController. The panels, magnifiers and the state itself are handed over inactive.
 * DigSpot is a separate entry point that works on a spot in the village rather than on the canvas.
 * Several decorative panels give up their raycasts so that clicks can reach the spots behind them.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Villages;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The raid state: the owner's card, the running total, three shovels, the find counter and magnifiers that pop up
/// at each dig, the status banner and the reward panel; the village's dig spots take the clicks.
/// </summary>
public static class RaidStateLayout
{
    public const string StateName = "Raid State";
    public const string Heading = "Raid!";
    public const string RewardHeader = "RAID COMPLETE";
    /// <summary>
    /// The braces are placeholders and pass through this class unfilled; n0 asks for a whole number
    /// with group separators, such as 12,500. Renaming a placeholder means changing whatever
    /// supplies its value.
    /// </summary>
    public const string RewardSentence = "You dug up <color=#fd8508>{coins:n0}</color> coins in the village of <color=#00DCFF>{user}</color>!";
    public const string StolenCaption = "STOLEN";
    public const string DigHint = "Tap a dig spot to use a shovel";

    private const float SpotRadius = 0.7f;

    /// <summary>Builds the state under <paramref name="states"/>; returns its object, inactive.</summary>
    public static SceneObject Build(Transform states, string leaveCaption)
    {
        var theme = GameTheme.Base;
        var state = UiBuilder.Group(states, StateName, UiRect.Fill);
        var obj = state.SceneObject;
        // Switched off before the children and the controller are added, and not switched on again
        // here, so the controller's fields are all set while the state is inactive.
        obj.SetActive(false);
        var vignette = VisitLayout.Vignette(state, GameTheme.Coin);
        VisitLayout.Heading(state, Heading);
        var owner = VisitLayout.OwnerCard(state);
        UiBuilder.Label(state, "Hint", UiRect.Centered(new Vector2(0, 215), new Vector2(900, 60)), DigHint, theme.SmallSize, theme.Text, TextAnchor.MiddleCenter, true);

        var total = TotalPanel(state, out var totalLabel);
        // Wide enough for three cells in one row: 3 × 140 plus two gaps of 20 makes 460 of the
        // 480. A fourth shovel would need 620, so widen the group if the number grows.
        var shovels = UiBuilder.Group(state, "Shovels", UiRect.Centered(new Vector2(0, -560), new Vector2(480, 150)));
        var grid = shovels.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(140, 140);
        grid.Spacing = new Vector2(20, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // An inactive parent hides the shovel pattern without touching the shovel's own active
        // flag, and keeps it out of the grid, which would otherwise lay it out as a real shovel.
        var templates = UiBuilder.Group(state, "Templates", UiRect.Fill);
        templates.SceneObject.SetActive(false);
        var shovel = UiBuilder.Icon(templates, "Shovel", UiRect.Centered(Vector2.zero, new Vector2(140, 140)), UserArt.Shovel, Color.white);

        var good = Magnifier(state, "Magnifier Good", GameSprites.Coin, GameTheme.Coin);
        var bad = Magnifier(state, "Magnifier Bad", null, GameTheme.Alert);
        var counter = FindCounter(state);
        var (status, statusText) = Banner(state);
        VisitLayout.LeaveButton(state, "Leave " + StateName, leaveCaption);
        var (panel, _, text, collect) = VisitLayout.RewardPanel(state, RewardHeader, RewardSentence, GameSprites.Coin);

        // Added once every part exists, as the controller finds its parts through these fields and
        // not by object name. A part added to the layout has to be assigned here as well.
        var controller = obj.AddComponent<RaidStateUIController>();
        controller.totalStolenPanel = total;
        controller.totalStolenCounter = totalLabel;
        controller.currentStolenCounter = counter;
        controller.status = status;
        controller.statusText = statusText;
        controller.OtherUserInfoObject = owner;
        controller.magnifierGood = good;
        controller.magnifierBad = bad;
        controller.rewardPanel = panel;
        controller.rewardText = text;
        controller.shovelContainer = shovels.SceneObject;
        controller.shovelTemplate = shovel.SceneObject;
        controller.vignette.@object = vignette;
        collect.OnClick.AddListener(controller.OpenSlots);
        return obj;
    }

    /// <summary>Makes a village's dig spot clickable: a round collider, the show animation and a burst of coins for a find.</summary>
    public static void DigSpot(SceneObject spot, int order)
    {
        // The radius is in the spot's local units, so the clickable circle is 1.4 across and grows
        // or shrinks with the spot's scale.
        spot.AddComponent<CircleCollider2D>().Radius = SpotRadius;
        spot.AddComponent<Animator>().Controller = VisitAnimations.Pop();
        var fx = new SceneObject("Coins Found");
        // Passing false keeps the local position, so the burst starts at the spot's own origin
        // wherever the village stands.
        fx.Transform.SetParent(spot.Transform, false);
        var particles = fx.AddComponent<ParticleSystem>();
        particles.Loop = false;
        particles.PlayOnStart = true;
        // Half a second at 80 a second gives about 40 coins. Each lives for one second, so the
        // last are gone about 1.5 seconds after the start.
        particles.Duration = 0.5f;
        particles.EmissionRate = 80f;
        particles.StartLifetime = 1.0f;
        particles.StartSpeed = 4.5f;
        particles.StartSize = 0.32f;
        particles.StartColor = new Color(1f, 0.8f, 0.24f, 1f);
        particles.GravityModifier = 1.1f;
        particles.SpreadAngle = 60f;
        particles.FadeOut = true;
        // Drawn 50 above the order passed in, so an order of 10 puts the coins at 60, in front of
        // art sorted between the two.
        fx.AddComponent<ParticleSystemRenderer>().SortingOrder = order + 50;
        spot.AddComponent<RaidPoint>().fx = fx;
    }

    /// <summary>
    /// Returns the panel for showing and hiding, and the amount label through the out parameter,
    /// because the controller needs both and should not have to search for the label.
    /// </summary>
    private static SceneObject TotalPanel(Transform state, out TextLabel label)
    {
        var theme = GameTheme.Base;
        var panel = UiBuilder.Group(state, "Total Stolen", UiRect.Centered(new Vector2(0, -420), new Vector2(460, 120)));
        // The spots are clicked through the canvas, so a panel that kept its raycast would swallow
        // taps on the village behind it.
        UiBuilder.Panel(panel, "Rim", UiRect.Fill, GameTheme.Coin).RaycastTarget = false;
        UiBuilder.Panel(panel, "Inner", UiRect.Inset(6, 6, 6, 6), GameTheme.WithAlpha(theme.Track, 0.95f)).RaycastTarget = false;
        UiBuilder.Icon(panel, "Coin", UiRect.At(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(130, 130)), GameSprites.Coin, Color.white);
        // The rect stretches with the panel: 460 less 170 leaves 290, starting at 150 to clear the
        // coin and ending 20 short of the right edge. The amount below uses the same sums.
        UiBuilder.Label(panel, "Caption", new UiRect(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(150, -10), new Vector2(-170, 36)), StolenCaption, theme.SmallSize - 8, GameTheme.Coin, TextAnchor.MiddleLeft, true);
        label = UiBuilder.Label(panel, "Amount", new UiRect(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(150, 10), new Vector2(-170, 64)), "0", theme.HeadingSize - 16, theme.Text, TextAnchor.MiddleLeft, true);
        panel.SceneObject.AddComponent<Animator>().Controller = VisitAnimations.TotalPanel();
        // Starts at zero scale as well as inactive, so activating the panel shows nothing until
        // its scale is raised.
        panel.LocalScale = Vector3.zero;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    // The find: a coin with the amount, popping up over the island.
    private static RaidCounter FindCounter(Transform state)
    {
        var theme = GameTheme.Base;
        var group = UiBuilder.Group(state, "Find", UiRect.Centered(new Vector2(0, 40), new Vector2(420, 140)));
        UiBuilder.Icon(group, "Glow", UiRect.Centered(Vector2.zero, new Vector2(520, 300)), UiSprites.Glow, GameTheme.WithAlpha(GameTheme.Coin, 0.5f));
        // The amount is the group's first label: the counter writes into that one.
        UiBuilder.Label(group, "Amount", UiRect.Inset(130, 0, 0, 0), "0", theme.HeadingSize + 10, GameTheme.Coin, TextAnchor.MiddleLeft, true);
        UiBuilder.Icon(group, "Coin", UiRect.At(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(110, 110)), GameSprites.Coin, Color.white);
        group.SceneObject.AddComponent<Animator>().Controller = VisitAnimations.FindCounter();
        // Sits on the group itself, beside the animator, so the label it writes to is found among
        // this object's children.
        var counter = group.SceneObject.AddComponent<RaidCounter>();
        group.SceneObject.SetActive(false);
        return counter;
    }

    // A lens over a find (a coin) or over nothing (a red cross), popping in when a dig shows it.
    private static SceneObject Magnifier(Transform state, string name, Sprite? inside, Color tint)
    {
        // Both magnifiers take this same place, so showing one while the other is still visible
        // would stack them.
        var group = UiBuilder.Group(state, name, UiRect.Centered(new Vector2(300, 60), new Vector2(220, 220)));
        UiBuilder.Icon(group, "Handle", UiRect.Centered(new Vector2(70, -80), new Vector2(40, 120)), UiSprites.Rounded, new Color32(0x6A, 0x3A, 0x16, 255)).SceneObject.Transform.LocalRotation = Quaternion.Euler(0, 0, 40f);
        UiBuilder.Icon(group, "Rim", UiRect.Centered(Vector2.zero, new Vector2(180, 180)), UiSprites.Disc, new Color32(0xC0, 0x80, 0x18, 255));
        UiBuilder.Icon(group, "Lens", UiRect.Centered(Vector2.zero, new Vector2(150, 150)), UiSprites.Disc, GameTheme.WithAlpha(new Color(0.75f, 0.9f, 1f, 1f), 0.85f));
        // The sprite decides which lens this is: with one, it is drawn white, in its own colours;
        // with null, a letter X is drawn instead, and only that letter uses the tint.
        if (inside != null)
            UiBuilder.Icon(group, "Find", UiRect.Centered(Vector2.zero, new Vector2(100, 100)), inside!, Color.white);
        else
            UiBuilder.Label(group, "Nothing", UiRect.Fill, "X", GameTheme.Base.HeadingSize + 20, tint, TextAnchor.MiddleCenter, true);
        var animation = group.SceneObject.AddComponent<Animation>();
        var clip = AnimationClip.Create(name, 0.5f);
        clip.Sample = static (a, t) =>
        {
            // Time in seconds becomes progress from 0 to 1. The clamp holds the final pose if the
            // clip is sampled past its end. The 0.5 must match the length given to
            // AnimationClip.Create, or the pop ends early or is cut off.
            var k = Math.Clamp(t / 0.5f, 0f, 1f);
            const float c1 = 1.70158f, c3 = c1 + 1f;
            var u = k - 1f;
            // An ease-out with overshoot, where u runs from -1 to 0. At the start, 1 - 2.70158 +
            // 1.70158 gives 0; halfway, 1 - 0.338 + 0.425 gives about 1.09; at the end it is
            // exactly 1. The peak is about 1.1, so the lens swells past full size before it
            // settles.
            var s = 1f + c3 * u * u * u + c1 * u * u;
            a.Transform.LocalScale = new Vector3(s, s, 1f);
        };
        animation.Clip = clip;
        group.SceneObject.SetActive(false);
        return group.SceneObject;
    }

    /// <summary>
    /// Returns the object and its label separately: the controller shows or hides the first and
    /// writes the message into the second, which starts empty.
    /// </summary>
    private static (SceneObject Status, TextLabel Text) Banner(Transform state)
    {
        var theme = GameTheme.Base;
        var banner = UiBuilder.Group(state, "Status", UiRect.Centered(new Vector2(0, -150), new Vector2(820, 170)));
        UiBuilder.Panel(banner, "Rim", UiRect.Fill, GameTheme.Coin).RaycastTarget = false;
        UiBuilder.Panel(banner, "Inner", UiRect.Inset(8, 8, 8, 8), GameTheme.Roof).RaycastTarget = false;
        var text = UiBuilder.ShadowedLabel(banner, "Text", UiRect.Fill, string.Empty, theme.HeadingSize, Color.white, theme.Shadow, 5f);
        banner.SceneObject.AddComponent<Animator>().Controller = VisitAnimations.Banner();
        // Zero scale keeps the banner invisible on activation until its scale is raised, as with
        // the total panel.
        banner.LocalScale = Vector3.zero;
        banner.SceneObject.SetActive(false);
        return (banner.SceneObject, text);
    }
}
