using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The easing and pose helpers the scenes' code-made animations share.</summary>
internal static class Motion
{
    /// <summary>A state's time runs on past its length; poses read it clamped to the state.</summary>
    public static float Clamp(float t) => Math.Clamp(t, 0f, 1f);

    /// <summary>Eases out past the end and settles back: the pop of a banner or button (time clamped to 0..1).</summary>
    public static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        var u = Clamp(t) - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    /// <summary>Scales <paramref name="t"/> evenly (never below 0), writing only when it changes.</summary>
    public static void Scale(Transform t, float s)
    {
        s = MathF.Max(0f, s);
        if (t.LocalScale.x != s)
            t.LocalScale = new Vector3(s, s, 1f);
    }
}
