using Spinhold.Engine;
using Spinhold.Game.Play;
using static Spinhold.Game.SceneBuilders.Motion;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The wheel screen's animation controllers: the wheel popping in and out, and controls that pop in while shown.</summary>
public static class WheelAnimations
{
    /// <summary>Bools "shown" and "spinning": the wheel pops in while shown and shrinks away after; it bounces once as a spin starts.</summary>
    public static AnimatorController Wheel()
    {
        var c = AnimatorController.Create("Wheel");
        c.AddParameter(WheelOfFortune.ShownParameter, AnimatorControllerParameterType.Bool);
        c.AddParameter(WheelOfFortune.SpinningParameter, AnimatorControllerParameterType.Bool);
        var hidden = c.AddState("Hidden", 0.25f);
        var pop = c.AddState("Pop", 0.45f);
        var idle = c.AddState("Idle");
        var spinning = c.AddState("Spinning", 0.2f);
        hidden.AddTransition(pop).When(WheelOfFortune.ShownParameter);
        pop.AddTransition(idle).AtExitTime();
        pop.AddTransition(hidden).When(WheelOfFortune.ShownParameter, AnimatorConditionMode.IfNot);
        idle.AddTransition(hidden).When(WheelOfFortune.ShownParameter, AnimatorConditionMode.IfNot);
        idle.AddTransition(spinning).When(WheelOfFortune.SpinningParameter);
        spinning.AddTransition(idle).When(WheelOfFortune.SpinningParameter, AnimatorConditionMode.IfNot);
        spinning.AddTransition(hidden).When(WheelOfFortune.ShownParameter, AnimatorConditionMode.IfNot);
        hidden.Motion = static (a, t) => Scale(a.Transform, MathF.Min(a.Transform.LocalScale.x, 1f - Clamp(t)));
        pop.Motion = static (a, t) => Scale(a.Transform, EaseOutBack(Clamp(t)));
        idle.Motion = static (a, _) => Scale(a.Transform, 1f);
        // A small bounce as the wheel is pushed off.
        spinning.Motion = static (a, t) => Scale(a.Transform, 1f + 0.03f * MathF.Sin(Clamp(t) * MathF.PI));
        return c;
    }

    /// <summary>Bool "shown": the object pops in while set and shrinks away after.</summary>
    public static AnimatorController Pop()
    {
        var c = AnimatorController.Create("Pop");
        c.AddParameter(WofUI.ShownParameter, AnimatorControllerParameterType.Bool);
        var hidden = c.AddState("Hidden", 0.15f);
        var shown = c.AddState("Shown", 0.35f);
        hidden.AddTransition(shown).When(WofUI.ShownParameter);
        shown.AddTransition(hidden).When(WofUI.ShownParameter, AnimatorConditionMode.IfNot);
        hidden.Motion = static (a, t) => Scale(a.Transform, MathF.Min(a.Transform.LocalScale.x, 1f - Clamp(t)));
        shown.Motion = static (a, t) => Scale(a.Transform, EaseOutBack(Clamp(t)));
        return c;
    }
}
