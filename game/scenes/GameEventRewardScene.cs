/*
 * Builds the reward screen in code. Build creates the canvas root switched off, adds the fade, the
 * unloader and GameEventRewardUI to it, then fills in the backdrop, rays, title, content group and
 * collect button, and switches the root on last. For every non-null event in GameEventRegistry it
 * stores a fresh view from RewardView in that event's RewardUI, so a build writes to the shared
 * registry as well as to the scene.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.GameEvents;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The reward scene after a completed tier, opened additively: rays of light, the event's reward view and the collect button.</summary>
public static class GameEventRewardScene
{
    /// <summary>
    /// Taken from GameEventRewardUI, so the name the scene is registered under cannot drift from
    /// the one declared there.
    /// </summary>
    public const string Name = GameEventRewardUI.DefaultScene;
    public const string RootName = "GameEventRewardUI";
    public const string ClaimName = "Claim Reward";
    public const string TitleText = "TIER COMPLETE!";
    public const string ClaimCaption = "COLLECT";
    public const string RewardText = "You won";

    public static void Build(Scene scene)
    {
        EventLayout.EnsureIcons();
        var theme = GameTheme.Base;
        var root = UiBuilder.Canvas(RootName, 320).Transform;
        var rootObject = root.SceneObject;
        rootObject.SetActive(false);
        rootObject.AddComponent<Singleton>();
        rootObject.AddComponent<CanvasGroup>().Alpha = 0f;
        rootObject.AddComponent<Animator>().Controller = EventAnimations.FadeIn();
        var unloader = rootObject.AddComponent<SceneUnloader>();
        var manager = rootObject.AddComponent<GameEventRewardUI>();

        // The dim backdrop catches every click, so the screen below waits until the prize is collected.
        UiBuilder.Block(root, "Dim", UiRect.Fill, GameTheme.WithAlpha(theme.BackgroundBottom, 0.9f));
        UiBuilder.Icon(root, "Burst", UiRect.Centered(new Vector2(0, 180), new Vector2(1500, 1500)), UiSprites.Glow, new Color(1f, 0.78f, 0.25f, 0.5f));
        // Twelve bars at 15 degree steps cover 0 to 165 degrees. A bar centred on the burst
        // reaches out on both sides, so half a turn is enough to fill the whole circle with 24
        // beams.
        for (var i = 0; i < 12; i++)
        {
            var ray = UiBuilder.Panel(root, "Ray", UiRect.Centered(new Vector2(0, 180), new Vector2(46, 1300)), new Color(1f, 0.9f, 0.5f, 0.10f));
            ray.RaycastTarget = false;
            ray.Transform.LocalRotation = Quaternion.Euler(0, 0, i * 15f);
        }
        UiBuilder.ShadowedLabel(root, "Title", UiRect.Centered(new Vector2(0, 620), new Vector2(1060, 160)), TitleText, theme.HeadingSize + 36, GameTheme.Coin, theme.Shadow, 8f);

        var content = UiBuilder.Group(root, "Content", UiRect.Centered(new Vector2(0, 150), new Vector2(900, 700)));
        // GameEventRewardUI gets the empty content group, not one of the views; those are kept
        // apart in the inactive group below.
        manager.content.@object = content.SceneObject;
        var templates = UiBuilder.Group(root, "Reward Templates", UiRect.Fill);
        templates.SceneObject.SetActive(false);
        if (GameEventRegistry.Instance is { } registry)
        {
            foreach (var gameEvent in registry.GameEvents)
            {
                // A null entry is skipped, and without a registry no view is made. A later build
                // replaces the reference stored here.
                if (gameEvent != null)
                    gameEvent.RewardUI.@object = RewardView(templates);
            }
        }

        var claimButton = GameLayout.WideButton(root, ClaimName, new Vector2(0, -420), ClaimCaption, GameTheme.Shield, theme.Track);
        var claimObject = claimButton.SceneObject;
        claimObject.AddComponent<Singleton>();
        var claimer = claimObject.AddComponent<RewardClaimer>();
        // Claim is added ahead of Unload, so the prize is collected before the scene that holds
        // the claimer is told to go.
        claimButton.OnClick.AddPersistentCall(claimer, nameof(RewardClaimer.Claim));
        claimButton.OnClick.AddPersistentCall(unloader, nameof(SceneUnloader.Unload));
        rootObject.SetActive(true);
    }

    // The event's reward view: the prize of the completed tier on a glowing plate.
    private static SceneObject RewardView(Transform parent)
    {
        var theme = GameTheme.Base;
        var view = UiBuilder.Group(parent, "Reward View", UiRect.Fill);
        var obj = view.SceneObject;
        obj.AddComponent<GameEventRewardContentUI>();
        // Card returns the panel inside the rim, 8 units in on each side, so the positions below
        // are measured in a 744 by 604 area. The lowest label, centred at -250 and 70 high, ends
        // at -285, inside the limit of -302.
        var card = GameLayout.Card(view, "Card", UiRect.Centered(new Vector2(0, -40), new Vector2(760, 620)));
        UiBuilder.Label(card, "Caption", UiRect.Centered(new Vector2(0, 230), new Vector2(700, 80)), RewardText, theme.BodySize, theme.Text, TextAnchor.MiddleCenter, true);
        var slot = EventLayout.Slot(card, "Prize Slot", new Vector2(0, 40), GameTheme.WithAlpha(GameTheme.Coin, 0.7f), 260);
        var amount = UiBuilder.Label(card, "Amount", UiRect.Centered(new Vector2(0, -160), new Vector2(700, 120)), string.Empty, theme.TitleSize - 40, GameTheme.Coin, TextAnchor.MiddleCenter, true);
        var title = UiBuilder.Label(card, "Prize Name", UiRect.Centered(new Vector2(0, -250), new Vector2(700, 70)), string.Empty, theme.BodySize, theme.Text, TextAnchor.MiddleCenter, true);
        // The amount and name labels are created empty; the banner receives them together with the
        // slot through its fields.
        var banner = obj.AddComponent<EventPrizeBanner>();
        banner.slot = slot;
        banner.amount = amount;
        banner.title = title;
        return obj;
    }
}
