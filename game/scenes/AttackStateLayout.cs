/*
 * Builds the attack screen in code and hands its pieces to an AttackStateUIController. Build
 * creates the interface under the given parent, while Wand and Effect create world objects that
 * stand outside that tree and are reached only through references. Two timed clips carry the
 * attack: the wand's clip raises its strike event when the swoop ends, and each effect's clip
 * raises the damage event shortly after its start. Everything is created switched off, and the
 * class keeps no state, so each call to Build makes a new set.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.Villages;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The attack state: the owner's card, a throbbing target over each building with a level, the magic wand that
/// swoops down on the picked one, the strike and blocked-strike effects, the red vignette and the reward panel.
/// </summary>
public static class AttackStateLayout
{
    public const string StateName = "Attack State";
    public const string Heading = "Attack!";
    public const string VictoryHeader = "VICTORY!";
    /// <summary>
    /// The placeholders have names, so string.Format cannot fill this text. The n0 format writes
    /// the coins with group separators and no decimals.
    /// </summary>
    public const string RewardSentence = "You smashed a building of <color=#00DCFF>{user}</color>. You win <color=#fd8508>{coins:n0}</color>!";
    public const string TapCaption = "TAP!";
    /// <summary>
    /// Both event names reach the clips as plain strings, so a rename must be matched wherever the
    /// events are handled.
    /// </summary>
    public const string WandStrikeEvent = "Attack";
    public const string DealDamageEvent = "DealDamage";

    /// <summary>
    /// Times are in seconds. The swoop takes 0.85 of the wand's 1.2, which leaves 0.35 for the
    /// bounce.
    /// </summary>
    private const float WandLength = 1.2f;
    private const float StrikeAt = 0.85f;
    private const float EffectLength = 1.3f;
    /// <summary>
    /// Falls just after the picture's largest size, which comes at a quarter of the effect's length
    /// (0.325 s).
    /// </summary>
    private const float DamageAt = 0.35f;
    /// <summary>
    /// The effects use orders 400 to 402 and the wand 410 to 412, which keeps the wand in front of
    /// the flash and sparks.
    /// </summary>
    private const int EffectOrder = 400;

    /// <summary>Builds the state under <paramref name="states"/>; returns its object, inactive.</summary>
    public static SceneObject Build(Transform states, string leaveCaption)
    {
        var state = UiBuilder.Group(states, StateName, UiRect.Fill);
        var obj = state.SceneObject;
        // Switched off before the controller is added, so the controller's fields are filled while
        // the state is inactive.
        obj.SetActive(false);
        var vignette = VisitLayout.Vignette(state, GameTheme.Alert);
        VisitLayout.Heading(state, Heading);
        VisitLayout.OwnerCard(state);
        var templates = UiBuilder.Group(state, "Templates", UiRect.Fill);
        // The inactive group keeps the template itself off the screen; the controller receives it
        // as targetTemplate.
        templates.SceneObject.SetActive(false);
        var target = TargetTemplate(templates);
        VisitLayout.LeaveButton(state, "Leave " + StateName, leaveCaption);
        var (panel, header, text, collect) = VisitLayout.RewardPanel(state, VictoryHeader, RewardSentence, VillageArt.Hammer);

        var controller = obj.AddComponent<AttackStateUIController>();
        controller.targetTemplate = target;
        controller.rewardPanel = panel;
        controller.looseTextHeader = header;
        controller.rewardText = text;
        controller.vignette.@object = vignette;
        controller.magicWand = Wand();
        collect.OnClick.AddListener(controller.OpenSlots);
        return obj;
    }

    // A red crosshair with a hammer over a building; its click is wired by the controller.
    private static Button TargetTemplate(Transform parent)
    {
        var theme = GameTheme.Base;
        var rim = UiBuilder.Panel(parent, "Attack Target", new UiRect(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, -0.35f), Vector2.zero, new Vector2(160, 160)), GameTheme.WithAlpha(theme.Shadow, 0.8f), UiSprites.Disc);
        var button = rim.SceneObject.AddComponent<Button>();
        var face = UiBuilder.Icon(rim.Transform, "Face", UiRect.Inset(10, 12, 10, 8), UiSprites.Disc, GameTheme.Alert);
        button.TargetGraphic = face;
        UiBuilder.Icon(rim.Transform, "Ring", UiRect.Inset(26, 28, 26, 24), UiSprites.Disc, GameTheme.WithAlpha(Color.white, 0.25f));
        UiBuilder.Icon(rim.Transform, "Hammer", UiRect.Inset(38, 44, 38, 30), VillageArt.Hammer, Color.white);
        UiBuilder.ShadowedLabel(rim.Transform, "Caption", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, -6), new Vector2(200, 56)), TapCaption, theme.SmallSize, Color.white, theme.Shadow, 3f);
        rim.SceneObject.AddComponent<Animator>().Controller = VisitAnimations.Target();
        rim.SceneObject.AddComponent<WorldConstraint>();
        // At zero scale the target stays invisible until something, such as its animation, scales
        // it up.
        rim.Transform.LocalScale = Vector3.zero;
        return button;
    }

    // The wand lives in the world: it swoops from the sky onto the picked building and strikes.
    private static MagicWandAttack Wand()
    {
        var obj = new SceneObject("Magic Wand");
        obj.SetActive(false);
        WorldSprite(obj.Transform, "Stick", SlotArt.Box, new Vector2(0, -0.9f), new Vector2(0.22f, 2.0f), new Color32(0x7A, 0x3E, 0x16, 255), EffectOrder + 10);
        WorldSprite(obj.Transform, "Glow", UiSprites.Glow, Vector2.zero, new Vector2(2.2f, 2.2f), new Color(1f, 0.9f, 0.4f, 0.7f), EffectOrder + 11);
        WorldSprite(obj.Transform, "Star", GameSprites.Star, Vector2.zero, new Vector2(1.0f, 1.0f), Color.white, EffectOrder + 12);
        obj.AddComponent<Singleton>();
        var animation = obj.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        var clip = AnimationClip.Create("Wand Strike", WandLength);
        clip.AddEvent(StrikeAt, WandStrikeEvent);
        // Places the wand anew from the time alone, so samples do not build on each other. The
        // target is read at each sample, so the wand follows a building that moves; without a
        // target it strikes at the world origin.
        clip.Sample = static (a, t) =>
        {
            var target = MagicWandAttack.Target;
            var at = target != null ? target!.Transform.Position : Vector3.zero;
            var k = Math.Clamp(t / StrikeAt, 0f, 1f);
            // Smoothstep: slow at both ends, fastest in the middle. At t = 0.425, k and ease are
            // both 0.5, so the wand is at the target plus (1.75, 3.3) and tilted 7.5 degrees. From
            // the strike on, ease stays 1 and the tilt 35 degrees.
            var ease = k * k * (3f - 2f * k);
            var from = at + new Vector3(2.8f, 5.0f, 0f);
            var to = at + new Vector3(0.7f, 1.6f, 0f);
            var p = from + (to - from) * ease;
            // After the strike the wand bounces back up a little.
            if (t > StrikeAt)
                p += new Vector3(0.3f, 0.8f, 0f) * Math.Clamp((t - StrikeAt) / (WandLength - StrikeAt), 0f, 1f);
            a.Transform.Position = p;
            a.Transform.Rotation = Quaternion.Euler(0f, 0f, -20f + 55f * ease);
        };
        animation.Clip = clip;
        var wand = obj.AddComponent<MagicWandAttack>();
        var effects = new SceneObject("Attack Effects");
        // Only the container is switched off. The effects inside stay active themselves, so one
        // taken out from under it shows at once.
        effects.SetActive(false);
        wand.attackFX = Effect(effects.Transform, "Strike", VillageArt.Hammer, new Color(1f, 0.55f, 0.2f, 1f));
        wand.shieldFX = Effect(effects.Transform, "Shield Block", GameSprites.Shield, new Color(0.3f, 0.95f, 0.5f, 1f));
        return wand;
    }

    // A flash, a big picture that pops and fades, and a burst of sparks; its animation deals the damage.
    private static SceneObject Effect(Transform parent, string name, Sprite picture, Color tint)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        // The flash must stay the first child, because the clip below picks it by index 0 for its
        // lower opacity.
        WorldSprite(obj.Transform, "Flash", UiSprites.Glow, Vector2.zero, new Vector2(5f, 5f), tint, EffectOrder);
        WorldSprite(obj.Transform, "Picture", picture, new Vector2(0, 0.6f), new Vector2(2f, 2f), Color.white, EffectOrder + 1);
        var sparks = new SceneObject("Sparks");
        sparks.Transform.SetParent(obj.Transform, false);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.Loop = false;
        particles.PlayOnStart = true;
        // 120 sparks a second for 0.3 s make about 36. Each lives 0.8 s, so the last are gone at
        // about 1.1 s, before the clip ends at 1.3 s.
        particles.Duration = 0.3f;
        particles.EmissionRate = 120f;
        particles.StartLifetime = 0.8f;
        particles.StartSpeed = 6f;
        particles.StartSize = 0.3f;
        particles.StartColor = tint;
        particles.GravityModifier = 0.8f;
        particles.SpreadAngle = 180f;
        particles.FadeOut = true;
        sparks.AddComponent<ParticleSystemRenderer>().SortingOrder = EffectOrder + 2;
        obj.AddComponent<AttackFX>();
        var animation = obj.AddComponent<Animation>();
        var clip = AnimationClip.Create(name, EffectLength);
        clip.AddEvent(DamageAt, DealDamageEvent);
        clip.Sample = static (a, t) =>
        {
            var k = Math.Clamp(t / EffectLength, 0f, 1f);
            // Grows from 0 to 1.3 in the first quarter, then settles to 1 at the end. Opacity is
            // full until 60% and then falls to 0. At k = 0.8 the scale is 1.08 and alpha 0.5.
            var scale = k < 0.25f ? k / 0.25f * 1.3f : 1.3f - 0.3f * (k - 0.25f) / 0.75f;
            a.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var alpha = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
            for (var i = 0; i < a.Transform.ChildCount; i++)
            {
                var renderer = a.Transform.GetChild(i).SceneObject.GetComponent<SpriteRenderer>();
                // The sparks have no sprite renderer and are skipped; they fade through their own
                // FadeOut.
                if (renderer != null)
                {
                    var c = renderer!.Color;
                    // The old alpha is not read, so repeated samples do not darken the sprite step
                    // by step. The flash peaks at 0.8 whatever alpha its tint had.
                    renderer.Color = new Color(c.r, c.g, c.b, alpha * (i == 0 ? 0.8f : 1f));
                }
            }
        };
        animation.Clip = clip;
        return obj;
    }

    private static SpriteRenderer WorldSprite(Transform parent, string name, Sprite sprite, Vector2 at, Vector2 size, Color color, int order) =>
        WorldSprites.Sprite(parent, name, sprite, at, size, color, order);
}
