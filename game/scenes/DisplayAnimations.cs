/*
 * Builds a two-state controller driven by one bool, whose name comes from ConnectionLostUI so both
 * sides agree on it. Each state's motion works out a scale and an alpha and hands them to Pose,
 * which applies them to the animated object.
 */
using Spinhold.Engine;
using Spinhold.Game.Display;
using static Spinhold.Game.SceneBuilders.Motion;

namespace Spinhold.Game.SceneBuilders;

/// <summary>Animation controllers of the shell screens.</summary>
public static class DisplayAnimations
{
    /// <summary>Bool "shown": the object (with a canvas group) waits small and clear, then pops in and fades up.</summary>
    public static AnimatorController PopIn()
    {
        var c = AnimatorController.Create("Pop In");
        c.AddParameter(ConnectionLostUI.ShownParameter, AnimatorControllerParameterType.Bool);
        var hidden = c.AddState("Hidden");
        var shown = c.AddState("Shown", 0.45f);
        hidden.AddTransition(shown).When(ConnectionLostUI.ShownParameter);
        shown.AddTransition(hidden).When(ConnectionLostUI.ShownParameter, AnimatorConditionMode.IfNot);
        hidden.Motion = static (a, _) => Pose(a, 0.8f, 0f);
        shown.Motion = static (a, t) =>
        {
            // Clamping holds the final pose once the state has run its length.
            var u = Math.Clamp(t, 0f, 1f);
            // Alpha is full at u = 0.4, about 0.18 s in, while the scale is still settling from
            // 0.8 to 1.
            Pose(a, 0.8f + 0.2f * EaseOutBack(u), MathF.Min(1f, u * 2.5f));
        };
        return c;
    }

    private static void Pose(Animator a, float scale, float alpha)
    {
        var t = a.Transform;
        // Values are written only when they differ, so a resting pose changes nothing. Without a
        // canvas group, only the scale is animated.
        if (t.LocalScale.x != scale)
            t.LocalScale = new Vector3(scale, scale, 1f);
        var group = a.SceneObject.GetComponent<CanvasGroup>();
        if (group != null && group!.Alpha != alpha)
            group.Alpha = alpha;
    }
}
