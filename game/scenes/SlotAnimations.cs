/*
 * Builds, in code, the animator controllers for the slot machine's buttons, bet pop-up and
 * banners. Each factory declares parameters, adds states, links them with transitions and gives
 * each state a Motion that poses the object for a time t. The Motions capture nothing, so one
 * controller holds no data about the object it moves. Parameter names come from SlotMachine and
 * PrizeView, so both sides use the same constants.
 */
using Spinhold.Engine;
using Spinhold.Game.Play;
using static Spinhold.Game.SceneBuilders.Motion;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The slot machine's animation controllers: spin button press, bet button click, pop-up and shown banners.</summary>
public static class SlotAnimations
{
    private const float PressDepth = 0.16f;

    /// <summary>Bools "Down" and "Pressed"; the face (first child) sinks while "Down" is set and springs back after.</summary>
    public static AnimatorController SpinButton()
    {
        var c = AnimatorController.Create("Spin Button");
        c.AddParameter(SlotMachine.DownParameter, AnimatorControllerParameterType.Bool);
        c.AddParameter(SlotMachine.PressedParameter, AnimatorControllerParameterType.Bool);
        var up = c.AddState("Up", 0.12f);
        var down = c.AddState("Down", 0.06f);
        up.AddTransition(down).When(SlotMachine.DownParameter);
        down.AddTransition(up).When(SlotMachine.DownParameter, AnimatorConditionMode.IfNot);
        // Starts at -0.16, where the press left the face, and ends at 0. The easing passes 1 on
        // the way, so the face rises slightly above rest before settling.
        up.Motion = static (a, t) => Face(a, -PressDepth * (1f - EaseOutBack(Clamp(t))));
        down.Motion = static (a, t) => Face(a, -PressDepth * Clamp(t));
        return c;
    }

    /// <summary>Trigger "click": a short squash of the object.</summary>
    public static AnimatorController Click()
    {
        var c = AnimatorController.Create("Click");
        c.AddParameter(SlotMachine.ClickTrigger, AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle");
        var click = c.AddState("Click", 0.18f);
        c.AddAnyStateTransition(click).When(SlotMachine.ClickTrigger);
        click.AddTransition(idle).AtExitTime();
        // Half a sine wave: full size at t = 0, 0.9 at t = 0.5 and full size again at t = 1, so
        // Idle takes over without a jump.
        click.Motion = static (a, t) => Scale(a.Transform, 1f - 0.1f * MathF.Sin(Clamp(t) * MathF.PI));
        idle.Motion = static (a, _) => Scale(a.Transform, 1f);
        return c;
    }

    /// <summary>Trigger "click": the canvas group fades in, holds and fades out again.</summary>
    public static AnimatorController Popup()
    {
        var c = AnimatorController.Create("Bet Popup");
        c.AddParameter(SlotMachine.ClickTrigger, AnimatorControllerParameterType.Trigger);
        var hidden = c.AddState("Hidden");
        var shown = c.AddState("Shown", 1.1f);
        c.AddAnyStateTransition(shown).When(SlotMachine.ClickTrigger);
        shown.AddTransition(hidden).AtExitTime();
        // Three stretches: at t = 0.06 alpha is 0.4 and rising, from 0.15 to 0.75 it is 1, and at
        // t = 0.9 it is back to 0.4. It reaches 0 at t = 1, matching Hidden.
        shown.Motion = static (a, t) => Alpha(a, Clamp(t) < 0.15f ? t / 0.15f : Clamp(t) > 0.75f ? (1f - Clamp(t)) / 0.25f : 1f);
        hidden.Motion = static (a, _) => Alpha(a, 0f);
        return c;
    }

    /// <summary>Bool "shown": the parent of the animated object pops in while it is set and shrinks away after.</summary>
    public static AnimatorController Shown()
    {
        var c = AnimatorController.Create("Shown");
        c.AddParameter(PrizeView.ShownParameter, AnimatorControllerParameterType.Bool);
        var hidden = c.AddState("Hidden", 0.15f);
        var shown = c.AddState("Shown", 0.3f);
        hidden.AddTransition(shown).When(PrizeView.ShownParameter);
        shown.AddTransition(hidden).When(PrizeView.ShownParameter, AnimatorConditionMode.IfNot);
        // Taking the smaller value means hiding can only shrink. If the pop-in is cut off at 0.4,
        // the scale waits there until 1 - t drops below it, and a parent already at 0 stays at 0
        // instead of flashing up. This Motion needs a parent to read from.
        hidden.Motion = static (a, t) => ParentScale(a, MathF.Min(a.Transform.Parent!.LocalScale.x, 1f - Clamp(t)));
        shown.Motion = static (a, t) => ParentScale(a, EaseOutBack(Clamp(t)));
        return c;
    }

    /// <summary>
    /// Sets an absolute height and keeps x and z, so the face must rest at local y 0. Without a
    /// child it does nothing, and an unchanged height is not written again.
    /// </summary>
    private static void Face(Animator a, float y)
    {
        if (a.Transform.ChildCount == 0)
            return;
        var face = a.Transform.GetChild(0);
        var p = face.LocalPosition;
        if (p.y != y)
            face.LocalPosition = new Vector3(p.x, y, p.z);
    }

    /// <summary>
    /// The floor at 0 keeps a negative value from turning the parent inside out; with no parent,
    /// nothing happens.
    /// </summary>
    private static void ParentScale(Animator a, float s)
    {
        var parent = a.Transform.Parent;
        if (parent != null)
            Scale(parent!, MathF.Max(0f, s));
    }

    /// <summary>
    /// Does nothing without a CanvasGroup, and writes only when the value differs, so a steady
    /// Hidden state leaves the group untouched.
    /// </summary>
    private static void Alpha(Animator a, float alpha)
    {
        var group = a.SceneObject.GetComponent<CanvasGroup>();
        if (group != null && group!.Alpha != alpha)
            group.Alpha = alpha;
    }
}
