/*
 * Adds up frame time in a clock, derives one of three steps from it and repaints the bulbs only
 * when the step changes.
 */
using Spinhold.Engine;
using Spinhold.Game.Play;

namespace Spinhold.Game.SceneBuilders;

/// <summary>Chasing bulbs around the machine's marquee: two colours stepping along, faster while the reels turn.</summary>
public sealed class MarqueeLights : Behaviour
{
    public SpriteRenderer[] bulbs = [];
    public Color on = new(1f, 0.9f, 0.45f, 1f);
    public Color off = new(0.55f, 0.2f, 0.35f, 1f);
    public float period = 0.35f;
    private float clock;
    /// <summary>
    /// No step equals -1, so the first update paints the bulbs.
    /// </summary>
    private int phase = -1;

    protected override void OnUpdate()
    {
        var fast = SlotMachine.HasInstance && SlotMachine.Instance!.IsSpinning;
        clock += Clock.DeltaTime * (fast ? 3f : 1f);
        // A clock of 0.8 with period 0.35 gives step 2, which lights bulbs 2, 5, 8 and so on.
        var step = (int)(clock / period) % 3;
        if (step == phase)
            return;
        phase = step;
        for (var i = 0; i < bulbs.Length; i++)
        {
            if (bulbs[i] != null)
                bulbs[i].Color = i % 3 == step ? on : off;
        }
    }
}
