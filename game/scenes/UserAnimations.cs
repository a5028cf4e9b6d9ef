using Spinhold.Engine;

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

    private static void Scale(Transform t, float s)
    {
        s = MathF.Max(0f, s);
        if (t.LocalScale.x != s)
            t.LocalScale = new Vector3(s, s, 1f);
    }

    // A state's time runs on past its length; every pose reads it clamped to the state.
    private static float Clamp(float t) => Math.Clamp(t, 0f, 1f);

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
