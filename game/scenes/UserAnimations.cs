using Spinhold.Engine;
using static Spinhold.Game.SceneBuilders.Motion;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The people screens' animation controllers: widgets and panels that pop in on the bool "shown".</summary>
public static class UserAnimations
{
    public const string ShownParameter = "shown";

    /// <summary>Bool "shown": the object grows in with a little overshoot while it is set and shrinks away after.</summary>
    public static AnimatorController Pop()
    {
        var c = AnimatorController.Create("Pop");
        c.AddParameter(ShownParameter, AnimatorControllerParameterType.Bool);
        var hidden = c.AddState("Hidden", 0.18f);
        var shown = c.AddState("Shown", 0.35f);
        hidden.AddTransition(shown).When(ShownParameter);
        shown.AddTransition(hidden).When(ShownParameter, AnimatorConditionMode.IfNot);
        hidden.Motion = static (a, t) => Scale(a.Transform, MathF.Min(a.Transform.LocalScale.x, 1f - Clamp(t)));
        shown.Motion = static (a, t) => Scale(a.Transform, EaseOutBack(Clamp(t)));
        return c;
    }
}
