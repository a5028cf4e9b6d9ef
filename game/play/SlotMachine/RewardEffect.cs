using Spinhold.Engine;
using Spinhold.Game.Audio;

namespace Spinhold.Game.Play;

/// <summary>
/// The reward effect cloned when the reels stop: a burst with the coin sound that fades out and removes itself. After
/// a roll that leads to a village the machine opens the village once the effect is gone.
/// </summary>
public sealed class RewardEffect : Behaviour
{
    public float lifetime = 1.4f;
    public SpriteRenderer? glow;
    public ParticleSystem? burst;
    private float age;
    private bool done;

    protected override void OnEnabled()
    {
        age = 0;
        done = false;
        if (burst != null)
            burst!.Play();
        if (SoundLibrary.HasInstance)
            Sound.Play(SoundLibrary.Instance!.SlotCoins, Sound.Channel.Event);
    }

    protected override void OnUpdate()
    {
        if (done)
            return;
        age += Clock.DeltaTime;
        var t = Math.Clamp(age / lifetime, 0f, 1f);
        if (glow != null)
        {
            var c = glow!.Color;
            glow.Color = new Color(c.r, c.g, c.b, MathF.Sin(t * MathF.PI) * 0.9f);
            var s = 1f + t * 0.6f;
            glow.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (age < lifetime)
            return;
        done = true;
        Destroy(SceneObject);
    }
}
