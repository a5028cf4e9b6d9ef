namespace Spinhold.Engine;

/// <summary>
/// The shapes interfaces are built from, drawn in code once per process: a rounded rectangle for nine-slice
/// panels and buttons, a disc, a soft glow, a check mark and a vertical gradient. All white, tinted by the widgets.
/// </summary>
public static class UiSprites
{
    private const int RoundSize = 96;
    private const int RoundRadius = 32;

    private static Sprite? rounded;
    private static Sprite? disc;
    private static Sprite? glow;
    private static Sprite? check;
    private static Sprite? gradient;

    /// <summary>A white rounded rectangle with a nine-slice border of its corner radius.</summary>
    public static Sprite Rounded => Alive(rounded) ?? (rounded = MakeRounded());

    /// <summary>A white disc with a soft edge.</summary>
    public static Sprite Disc => Alive(disc) ?? (disc = MakeDisc());

    /// <summary>A white disc fading out to its edge.</summary>
    public static Sprite Glow => Alive(glow) ?? (glow = MakeGlow());

    /// <summary>A white check mark.</summary>
    public static Sprite Check => Alive(check) ?? (check = MakeCheck());

    /// <summary>White at the top fading to 55 % grey at the bottom: tinted, a lit surface.</summary>
    public static Sprite Gradient => Alive(gradient) ?? (gradient = MakeGradient());

    private static Sprite? Alive(Sprite? s) => s != null && s!.Texture != null ? s : null;

    private static Sprite MakeRounded()
    {
        var t = new Texture(RoundSize, RoundSize, "UI Rounded");
        t.FillRoundedRect(0, 0, RoundSize, RoundSize, RoundRadius, new Color32(255, 255, 255, 255));
        return Sprite.Create(t, new Rect(0, 0, RoundSize, RoundSize), new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit,
            new Vector4(RoundRadius, RoundRadius, RoundRadius, RoundRadius));
    }

    private static Sprite MakeDisc()
    {
        var t = new Texture(128, 128, "UI Disc");
        t.FillCircle(64, 64, 62, new Color32(255, 255, 255, 255));
        return Sprite.Create(t);
    }

    private static Sprite MakeGlow()
    {
        const int size = 128;
        var t = new Texture(size, size, "UI Glow");
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - size / 2f) / (size / 2f);
                var dy = (y + 0.5f - size / 2f) / (size / 2f);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = MathUtil.Clamp01(1f - d);
                pixels[y * size + x] = new Color32(255, 255, 255, (byte)(a * a * 255));
            }
        }
        t.SetPixels(pixels);
        return Sprite.Create(t);
    }

    private static Sprite MakeCheck()
    {
        const int size = 64;
        var t = new Texture(size, size, "UI Check");
        var white = new Color32(255, 255, 255, 255);
        // Two strokes of discs: the short one down to the corner, the long one up to the right.
        for (var i = 0f; i <= 1f; i += 0.02f)
        {
            t.FillCircle(MathUtil.Lerp(12, 26, i), MathUtil.Lerp(32, 16, i), 5.5f, white);
            t.FillCircle(MathUtil.Lerp(26, 54, i), MathUtil.Lerp(16, 50, i), 5.5f, white);
        }
        return Sprite.Create(t);
    }

    private static Sprite MakeGradient()
    {
        var t = new Texture(4, 64, "UI Gradient");
        t.FillVerticalGradient(new Color32(140, 140, 140, 255), new Color32(255, 255, 255, 255));
        return Sprite.Create(t);
    }
}
