using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The arc a flying item takes across its canvas, from the reels to the event bar (anchored positions).</summary>
public sealed class FlightPath : Behaviour
{
    public Vector2 from;
    public Vector2 to;
    /// <summary>How far the arc rises above the straight line at its middle.</summary>
    public float arc = 180f;
    /// <summary>Sideways spread: each flight leans a little differently.</summary>
    public float lean;

    /// <summary>Places the object at <paramref name="t"/> (0 to 1) along the arc, shrinking a little toward its end.</summary>
    public void Pose(float t)
    {
        if (Transform is not RectTransform rect)
            return;
        var e = t * t * (3f - 2f * t);
        var bend = MathF.Sin(t * MathF.PI);
        var x = from.x + (to.x - from.x) * e + lean * bend;
        var y = from.y + (to.y - from.y) * e + arc * bend;
        rect.AnchoredPosition = new Vector2(x, y);
        var s = t < 0.15f ? 0.4f + 4f * t : 1f - 0.35f * e;
        rect.LocalScale = new Vector3(s, s, 1f);
    }
}
