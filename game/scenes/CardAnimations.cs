using Spinhold.Engine;
using Spinhold.Game.Cards;
using Spinhold.Game.Chests;
using static Spinhold.Game.SceneBuilders.Motion;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The animation controllers of the cards, collections, chest and shop screens: pop-ins on "shown", the card's
/// flip on "reveal", the tile's squash on "click", the chest's lid on "open", and the hides that end in a call.
/// </summary>
public static class CardAnimations
{
    public const string Shown = "shown";

    /// <summary>Bool "shown" pops the card in; trigger "reveal" flips it once, unlocking its pictures halfway.</summary>
    public static AnimatorController Card()
    {
        var c = AnimatorController.Create("Card");
        c.AddParameter(Cards.Card.ShownParameter, AnimatorControllerParameterType.Bool);
        c.AddParameter(Cards.Card.RevealTrigger, AnimatorControllerParameterType.Trigger);
        var hidden = c.AddState("Hidden");
        var shown = c.AddState("Shown", 0.35f);
        var reveal = c.AddState("Reveal", 0.5f);
        var revealed = c.AddState("Revealed");
        hidden.AddTransition(shown).When(Cards.Card.ShownParameter);
        shown.AddTransition(hidden).When(Cards.Card.ShownParameter, AnimatorConditionMode.IfNot);
        shown.AddTransition(reveal).When(Cards.Card.RevealTrigger);
        reveal.AddTransition(revealed).AtExitTime();
        revealed.AddTransition(hidden).When(Cards.Card.ShownParameter, AnimatorConditionMode.IfNot);
        reveal.AddEvent(0.25f, nameof(Cards.Card.SetLock)).IntParameter = 0;
        hidden.Motion = static (a, _) => Scale(a.Transform, 0.01f, 0.01f);
        shown.Motion = static (a, t) => Scale(a.Transform, EaseOutBack(Clamp(t)), EaseOutBack(Clamp(t)));
        // The flip: the card narrows to its edge, turns its face and widens again, a little larger at the end.
        reveal.Motion = static (a, t) =>
        {
            var u = Clamp(t);
            var width = MathF.Abs(MathF.Cos(u * MathF.PI));
            var grow = 1f + 0.12f * MathF.Sin(u * MathF.PI);
            Scale(a.Transform, MathF.Max(0.02f, width) * grow, grow);
        };
        revealed.Motion = static (a, _) => Scale(a.Transform, 1f, 1f);
        return c;
    }

    /// <summary>Bool "shown" pops the tile in; trigger "click" squashes it.</summary>
    public static AnimatorController Tile()
    {
        var c = AnimatorController.Create("Collection Tile");
        c.AddParameter(CardCollection.ShownParameter, AnimatorControllerParameterType.Bool);
        c.AddParameter(CardCollection.ClickTrigger, AnimatorControllerParameterType.Trigger);
        var hidden = c.AddState("Hidden");
        var shown = c.AddState("Shown", 0.35f);
        var idle = c.AddState("Idle");
        var click = c.AddState("Click", 0.2f);
        hidden.AddTransition(shown).When(CardCollection.ShownParameter);
        shown.AddTransition(idle).AtExitTime();
        shown.AddTransition(click).When(CardCollection.ClickTrigger);
        idle.AddTransition(click).When(CardCollection.ClickTrigger);
        click.AddTransition(idle).AtExitTime();
        hidden.Motion = static (a, _) => Scale(a.Transform, 0.01f, 0.01f);
        shown.Motion = static (a, t) => Scale(a.Transform, EaseOutBack(Clamp(t)), EaseOutBack(Clamp(t)));
        idle.Motion = static (a, _) => Scale(a.Transform, 1f, 1f);
        click.Motion = static (a, t) => Scale(a.Transform, 1f - 0.08f * MathF.Sin(Clamp(t) * MathF.PI), 1f - 0.08f * MathF.Sin(Clamp(t) * MathF.PI));
        return c;
    }

    /// <summary>
    /// Bool "shown": the object pops in while set; clearing it shrinks the object away and then calls
    /// <paramref name="hiddenCall"/> on it (the window's deactivation, or the scene unloader's unload). With
    /// <paramref name="startShown"/> the bool starts set, so a pop-up scene pops in by itself.
    /// </summary>
    public static AnimatorController Popup(string hiddenCall, bool startShown = false)
    {
        var c = AnimatorController.Create("Popup");
        c.AddParameter(Shown, AnimatorControllerParameterType.Bool).DefaultBool = startShown;
        var hidden = c.AddState("Hidden");
        var shown = c.AddState("Shown", 0.3f);
        var hiding = c.AddState("Hiding", 0.2f);
        hidden.AddTransition(shown).When(Shown);
        shown.AddTransition(hiding).When(Shown, AnimatorConditionMode.IfNot);
        hiding.AddTransition(shown).When(Shown);
        hiding.AddTransition(hidden).AtExitTime();
        hiding.AddEvent(0.2f, hiddenCall);
        hidden.Motion = static (a, _) => Scale(a.Transform, 0.01f, 0.01f);
        shown.Motion = static (a, t) => Scale(a.Transform, 0.6f + 0.4f * EaseOutBack(Clamp(t)), 0.6f + 0.4f * EaseOutBack(Clamp(t)));
        hiding.Motion = static (a, t) => Scale(a.Transform, MathF.Max(0.01f, 1f - Clamp(t)), MathF.Max(0.01f, 1f - Clamp(t)));
        return c;
    }

    /// <summary>
    /// The chest: bool "shown" drops it in and lets it breathe; trigger "open" shakes it, lifts the lid, bursts the
    /// light and pops the rewards in, then reveals the rewards every half second (cards flip once they arrive).
    /// Children by index: 0 rays, 1 body, 2 lid, 3 rewards.
    /// </summary>
    public static AnimatorController Chest()
    {
        var c = AnimatorController.Create("Chest");
        c.AddParameter(Chests.Chest.ShownParameter, AnimatorControllerParameterType.Bool);
        c.AddParameter(Chests.Chest.OpenTrigger, AnimatorControllerParameterType.Trigger);
        var hidden = c.AddState("Hidden");
        var appear = c.AddState("Appear", 0.45f);
        var idle = c.AddState("Idle", 1.4f, loop: true);
        var opening = c.AddState("Opening", 0.9f);
        var opened = c.AddState("Opened", 0.5f, loop: true);
        hidden.AddTransition(appear).When(Chests.Chest.ShownParameter);
        appear.AddTransition(idle).AtExitTime();
        c.AddAnyStateTransition(opening).When(Chests.Chest.OpenTrigger);
        opening.AddTransition(opened).AtExitTime();
        opened.AddEvent(0.1f, nameof(Chests.Chest.RevealAll));
        hidden.Motion = static (a, _) => ChestPose(a, 0.01f, 0f, 0f, 0f, 0f);
        appear.Motion = static (a, t) => ChestPose(a, EaseOutBack(Clamp(t)), 0f, 0f, 0f, 0f);
        idle.Motion = static (a, t) => ChestPose(a, 1f + 0.03f * MathF.Sin(t * MathF.PI * 2f), 0f, 0f, 0f, 0f);
        opening.Motion = static (a, t) =>
        {
            var u = Clamp(t);
            var shake = u < 0.35f ? MathF.Sin(u * 90f) * 10f * (1f - u / 0.35f) : 0f;
            var lid = u < 0.35f ? 0f : EaseOutBack(Math.Clamp((u - 0.35f) / 0.35f, 0f, 1f));
            var rewards = u < 0.55f ? 0f : EaseOutBack(Math.Clamp((u - 0.55f) / 0.45f, 0f, 1f));
            ChestPose(a, 1f, shake, lid, Math.Clamp(lid, 0f, 1f), rewards);
        };
        opened.Motion = static (a, t) => ChestPose(a, 1f, 0f, 1f, 0.85f + 0.15f * MathF.Sin(t * MathF.PI * 2f), 1f);
        return c;
    }

    private static void ChestPose(Animator a, float scale, float shake, float lid, float rays, float rewards)
    {
        var root = a.Transform;
        if (root.ChildCount < 4)
            return;
        Scale(root.GetChild(1), scale, scale);
        var body = root.GetChild(1).LocalPosition;
        if (body.x != shake)
            root.GetChild(1).LocalPosition = new Vector3(shake, body.y, body.z);
        var lidTransform = root.GetChild(2);
        Scale(lidTransform, scale, scale);
        var lidAt = new Vector3(shake, LidRest * scale + lid * LidLift, 0f);
        if (lidTransform.LocalPosition != lidAt)
            lidTransform.LocalPosition = lidAt;
        Scale(root.GetChild(0), MathF.Max(0.01f, rays * 1.1f), MathF.Max(0.01f, rays * 1.1f));
        Scale(root.GetChild(3), MathF.Max(0.01f, rewards), MathF.Max(0.01f, rewards));
    }

    /// <summary>Rest height of the lid's pivot above the chest's centre, in canvas units.</summary>
    public const float LidRest = 95f;

    private const float LidLift = 150f;

    private static void Scale(Transform t, float x, float y)
    {
        var s = t.LocalScale;
        if (s.x != x || s.y != y)
            t.LocalScale = new Vector3(x, y, 1f);
    }
}
