using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>Breathes its object's scale around 1 on the unscaled clock, so a waiting screen still shows life.</summary>
public sealed class PulseScale : Behaviour
{
    public float amplitude = 0.06f;
    public float secondsPerBeat = 1.4f;

    protected override void OnUpdate()
    {
        if (secondsPerBeat <= 0f)
            return;
        var s = 1f + amplitude * MathF.Sin(Clock.UnscaledTime / secondsPerBeat * MathF.Tau);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
