namespace Spinhold.Engine;

/// <summary>One particle of a particle system, in world space.</summary>
public struct Particle
{
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>Seconds the particle lives in all.</summary>
    public float StartLifetime;

    /// <summary>Seconds left.</summary>
    public float RemainingLifetime;

    /// <summary>Edge length in world units.</summary>
    public float Size;

    /// <summary>Colour at birth.</summary>
    public Color StartColor;

    /// <summary>The colour drawn now: with fading on, the alpha shrinks with the life left.</summary>
    public readonly Color CurrentColor(bool fadeOut)
    {
        if (!fadeOut || StartLifetime <= 0)
            return StartColor;
        var c = StartColor;
        c.a *= MathUtil.Clamp01(RemainingLifetime / StartLifetime);
        return c;
    }
}
