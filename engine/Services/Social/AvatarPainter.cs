namespace Spinhold.Engine;

/// <summary>
/// Draws a profile picture from a user id: a round avatar whose colour and 5×5 mirrored pattern follow from a
/// stable hash of the id, so a user looks the same in every run.
/// </summary>
internal static class AvatarPainter
{
    private const int Cells = 5;

    /// <summary>The pixels of a square avatar of <paramref name="size"/> pixels, row by row from the bottom.</summary>
    internal static Color32[] Paint(string id, int size)
    {
        var hash = Hash(id);
        var hue = (hash % 360) / 360f;
        var background = (Color32)Color.HSVToRGB(hue, 0.55f, 0.85f);
        var foreground = (Color32)Color.HSVToRGB(hue, 0.35f, 0.98f);
        var pixels = new Color32[size * size];
        var radius = size / 2f;
        var inner = size * 0.7f;
        var offset = (size - inner) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                if (dx * dx + dy * dy > radius * radius)
                    continue; // transparent outside the disc
                var colour = background;
                var cx = (int)MathF.Floor((x - offset) / inner * Cells);
                var cy = (int)MathF.Floor((size - 1 - y - offset) / inner * Cells);
                if (cx is >= 0 and < Cells && cy is >= 0 and < Cells && IsCellSet(hash, cx, cy))
                    colour = foreground;
                pixels[y * size + x] = colour;
            }
        }
        return pixels;
    }

    // Left half and the middle column come from the hash; the right half mirrors them.
    private static bool IsCellSet(uint hash, int x, int y)
    {
        var column = x < 3 ? x : Cells - 1 - x;
        var bit = 8 + y * 3 + column;
        return ((hash >> (bit % 32)) & 1) != 0;
    }

    // FNV-1a over the id's characters: stable across runs and platforms, unlike string.GetHashCode.
    internal static uint Hash(string id)
    {
        var hash = 2166136261u;
        foreach (var c in id)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return hash;
    }
}
