using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The coin shower cloned when a wheel's prize is collected: a glow, and coins that fly one after another from the
/// wheel to the coin counter (with an optional particle burst); then it removes itself.
/// </summary>
public sealed class WheelCoinsEffect : Behaviour
{
    public float lifetime = 1.8f;
    public SpriteRenderer? glow;
    public ParticleSystem? burst;
    public SpriteRenderer[] coins = [];
    public Vector3 target;
    public float flight = 0.65f;
    public float stagger = 0.07f;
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
        for (var i = 0; i < coins.Length; i++)
            Fly(coins[i], (age - i * stagger) / flight, i);
        if (age >= lifetime)
            Destroy(SceneObject);
    }

    // Out along a small arc, faster as it nears the counter, shrinking a little; hidden before and after its flight.
    private void Fly(SpriteRenderer coin, float t, int index)
    {
        if (coin == null)
            return;
        var flying = t > 0 && t < 1;
        if (coin.Enabled != flying)
            coin.Enabled = flying;
        if (!flying)
            return;
        var eased = t * t;
        var side = (index % 2 == 0 ? 1f : -1f) * (0.6f + 0.15f * (index % 3));
        var arc = MathF.Sin(t * MathF.PI) * side;
        coin.Transform.LocalPosition = new Vector3(target.x * eased + arc, target.y * eased, 0);
        var s = 1f - 0.35f * t;
        coin.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
