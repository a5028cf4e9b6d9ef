using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The coin shower cloned when a wheel's prize is collected: a burst of coins and a glow that fade, then it removes itself.</summary>
public sealed class WheelCoinsEffect : Behaviour
{
    public float lifetime = 1.8f;
    public SpriteRenderer? glow;
    public ParticleSystem? burst;
    private float age;

    protected override void OnEnabled()
    {
        age = 0;
        if (burst != null)
            burst!.Play();
    }

    protected override void OnUpdate()
    {
        age += Clock.DeltaTime;
        var t = Math.Clamp(age / lifetime, 0f, 1f);
        if (glow != null)
        {
            var c = glow!.Color;
            glow.Color = new Color(c.r, c.g, c.b, MathF.Sin(t * MathF.PI) * 0.8f);
            var s = 1f + t * 0.8f;
            glow.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (age >= lifetime)
            Destroy(SceneObject);
    }
}
