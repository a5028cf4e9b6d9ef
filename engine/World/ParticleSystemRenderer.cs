namespace Spinhold.Engine;

/// <summary>Draws its object's particle system: each particle a square of its size, or <see cref="Sprite"/> when set.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    [Stored]
    private Sprite? sprite;

    /// <summary>The picture of each particle; null draws plain squares.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>The particle system drawn, or null.</summary>
    public ParticleSystem? System => GetComponent<ParticleSystem>();

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.zero);
            if (System is { } ps)
            {
                foreach (ref readonly var p in ps.Living)
                    b.Encapsulate(p.Position);
            }
            return b;
        }
    }
}
