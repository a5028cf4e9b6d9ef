using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// Icons of the shell and tester screens, drawn in code once per process in white (tinted by the widgets): the
/// lost-signal mark (three signal arcs over a dot, cut by a slash) and a close cross.
/// </summary>
public static class DisplaySprites
{
    private const int Size = 128;
    private const int Samples = 4;

    private static Sprite? signalLost;
    private static Sprite? cross;

    public static Sprite SignalLost => Alive(signalLost) ?? (signalLost = Paint("Signal Lost Icon", SignalLostCoverage));

    public static Sprite Cross => Alive(cross) ?? (cross = Paint("Cross Icon", CrossCoverage));

    private static Sprite? Alive(Sprite? s) => s != null && s!.Texture != null ? s : null;

    private static Sprite Paint(string name, Func<float, float, float> coverage)
    {
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var inside = 0f;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                        inside += coverage(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                pixels[y * Size + x] = new Color32(255, 255, 255, (byte)(255 * inside / (Samples * Samples)));
            }
        }
        var texture = new Texture(Size, Size, name);
        texture.SetPixels(pixels);
        return Sprite.Create(texture);
    }

    // 1 inside the mark, 0 outside; y grows upwards.
    private static float SignalLostCoverage(float x, float y)
    {
        var cut = SegmentDistance(x, y, 18, 112, 110, 16);
        if (cut < 6)
            return 1f;
        if (cut < 13)
            return 0f;
        var dx = x - 64;
        var dy = y - 22;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r <= 11)
            return 1f;
        // Arcs open upwards, 45 degrees either side of straight up.
        if (dy <= 0 || MathF.Abs(dx) > dy)
            return 0f;
        return MathF.Abs(r - 36) <= 7 || MathF.Abs(r - 62) <= 7 || MathF.Abs(r - 88) <= 7 ? 1f : 0f;
    }

    private static float CrossCoverage(float x, float y) =>
        SegmentDistance(x, y, 24, 24, 104, 104) <= 11 || SegmentDistance(x, y, 24, 104, 104, 24) <= 11 ? 1f : 0f;

    private static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by)
    {
        var vx = bx - ax;
        var vy = by - ay;
        var t = Math.Clamp(((x - ax) * vx + (y - ay) * vy) / (vx * vx + vy * vy), 0f, 1f);
        var px = ax + t * vx - x;
        var py = ay + t * vy - y;
        return MathF.Sqrt(px * px + py * py);
    }
}
