using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>Fills a bar again and again while the services start, so the screen shows that work goes on.</summary>
public sealed class LoadingSweep : Behaviour
{
    public Image? bar;
    public float secondsPerSweep = 1.6f;

    protected override void OnUpdate()
    {
        if (bar == null || secondsPerSweep <= 0f)
            return;
        var t = Clock.UnscaledTime / secondsPerSweep;
        bar!.FillAmount = t - MathF.Floor(t);
    }
}
