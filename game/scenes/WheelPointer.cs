using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The pointer over a wheel: each peg that passes under it knocks it aside, and it springs back.</summary>
public sealed class WheelPointer : Behaviour
{
    public Transform? wheel;
    public float sectorAngle = 45f;
    public float maxTilt = 22f;

    protected override void OnLateUpdate()
    {
        if (wheel == null || sectorAngle <= 0)
            return;
        // Pegs sit on the sector borders, half a sector from each centre; phase 0 is a peg right under the tip.
        var phase = (wheel!.LocalEulerAngles.z - sectorAngle / 2f) % sectorAngle;
        if (phase < 0)
            phase += sectorAngle;
        var reach = sectorAngle * 0.45f;
        var tilt = phase < reach ? -maxTilt * (1f - phase / reach) : 0f;
        var current = Transform.LocalEulerAngles;
        if (current.z != tilt)
            Transform.LocalEulerAngles = new Vector3(current.x, current.y, tilt);
    }
}
