using Spinhold.Engine;
using Spinhold.Game.Play;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The bulbs around a wheel: every other one glows while it waits, a fast chase runs while it turns, and all of them
/// flash together while its prize waits to be collected.
/// </summary>
public sealed class WheelLights : Behaviour
{
    public WheelOfFortune? wheel;
    public SpriteRenderer[] bulbs = [];
    public Color on = new(1f, 0.93f, 0.55f, 1f);
    public Color off = new(0.55f, 0.25f, 0.45f, 0.9f);
    public float idlePeriod = 0.5f;
    public float chasePeriod = 0.05f;
    private float clock;
    private int shown = -1;

    protected override void OnUpdate()
    {
        clock += Clock.DeltaTime;
        int pattern;
        if (wheel != null && wheel!.IsSpinning)
            pattern = 100 + (int)(clock / chasePeriod) % 4;
        else if (wheel != null && wheel.WheelActive && !wheel.IsRewardCollected && wheel.SpinsStarted > 0)
            pattern = 200 + (int)(clock / 0.18f) % 2;
        else
            pattern = (int)(clock / idlePeriod) % 2;
        if (pattern == shown)
            return;
        shown = pattern;
        for (var i = 0; i < bulbs.Length; i++)
        {
            if (bulbs[i] == null)
                continue;
            var lit = pattern >= 200 ? pattern == 200 : pattern >= 100 ? i % 4 == pattern - 100 : i % 2 == pattern;
            bulbs[i].Color = lit ? on : off;
        }
    }
}
