using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>Fades its graphic's alpha in and out on the unscaled clock, so the backdrop's sparkles glimmer; <see cref="phase"/> keeps neighbours out of step.</summary>
public sealed class Twinkle : Behaviour
{
    public float secondsPerCycle = 2.6f;
    public float phase;
    public float lowest = 0.15f;
    public float highest = 0.6f;

    private Graphic? graphic;

    protected override void OnStarted() => graphic = GetComponent<Graphic>();

    protected override void OnUpdate()
    {
        if (graphic == null || secondsPerCycle <= 0f)
            return;
        var wave = 0.5f + 0.5f * MathF.Sin((Clock.UnscaledTime / secondsPerCycle + phase) * MathF.Tau);
        var c = graphic!.Color;
        c.a = lowest + (highest - lowest) * wave;
        graphic.Color = c;
    }
}
