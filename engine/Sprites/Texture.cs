namespace Spinhold.Engine;

/// <summary>
/// An image drawn in code: a pixel buffer of <see cref="Width"/> × <see cref="Height"/> colours, row 0 at the
/// bottom. Every change raises <see cref="Version"/>, which tells a drawing host to upload it again.
/// </summary>
public sealed class Texture : EngineObject
{
    internal const string SizeMessage = "A texture is at least 1 × 1 pixels.";
    internal const string PixelCountMessage = "The pixel array must hold width × height colours.";

    private readonly Color32[] pixels;

    /// <summary>Makes a texture of the given size, every pixel clear.</summary>
    public Texture(int width, int height, string name = "")
    {
        if (width < 1 || height < 1)
            throw new ArgumentOutOfRangeException(width < 1 ? nameof(width) : nameof(height), SizeMessage);
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
        Version = 1;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Raised by every change of the pixels or of the filter.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling when drawn scaled; false draws hard pixels.</summary>
    public bool Smooth
    {
        get => smooth;
        set
        {
            if (smooth == value)
                return;
            smooth = value;
            Version++;
        }
    }

    private bool smooth = true;

    /// <summary>The pixels, row by row from the bottom; read-only use (drawing hosts).</summary>
    public ReadOnlySpan<Color32> Pixels => pixels;

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>); clear outside the texture.</summary>
    public Color32 GetPixel(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? pixels[y * Width + x] : default;

    /// <summary>Sets one pixel; a point outside the texture is ignored.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        pixels[y * Width + x] = color;
        Version++;
    }

    /// <summary>Replaces all pixels; <paramref name="colors"/> holds width × height colours row by row from the bottom.</summary>
    public void SetPixels(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != pixels.Length)
            throw new ArgumentException(PixelCountMessage, nameof(colors));
        colors.CopyTo(pixels);
        Version++;
    }

    /// <summary>Sets every pixel to <paramref name="color"/>.</summary>
    public void Fill(Color32 color)
    {
        Array.Fill(pixels, color);
        Version++;
    }

    /// <summary>Fills the pixel rectangle, clipped to the texture.</summary>
    public void FillRect(int x, int y, int width, int height, Color32 color)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + width);
        var y1 = Math.Min(Height, y + height);
        for (var py = y0; py < y1; py++)
            Array.Fill(pixels, color, py * Width + x0, Math.Max(0, x1 - x0));
        Version++;
    }

    /// <summary>Fills a disc with a one-pixel soft edge, blending over what is there.</summary>
    public void FillCircle(float centerX, float centerY, float radius, Color32 color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(centerX - radius - 1));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(centerX + radius + 1));
        var y0 = Math.Max(0, (int)MathF.Floor(centerY - radius - 1));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(centerY + radius + 1));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var dx = x + 0.5f - centerX;
                var dy = y + 0.5f - centerY;
                var coverage = MathUtil.Clamp01(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f);
                if (coverage > 0)
                    Blend(x, y, color, coverage);
            }
        }
        Version++;
    }

    /// <summary>Fills a rectangle with rounded corners (soft edges), blending over what is there.</summary>
    public void FillRoundedRect(int x, int y, int width, int height, float radius, Color32 color)
    {
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(width, height) * 0.5f));
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + width);
        var y1 = Math.Min(Height, y + height);
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                // Distance to the inner rectangle shrunk by the radius gives the corner arcs.
                var cx = Math.Clamp(px + 0.5f, x + radius, x + width - radius);
                var cy = Math.Clamp(py + 0.5f, y + radius, y + height - radius);
                var dx = px + 0.5f - cx;
                var dy = py + 0.5f - cy;
                var coverage = radius <= 0 ? 1f : MathUtil.Clamp01(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f);
                if (coverage > 0)
                    Blend(px, py, color, coverage);
            }
        }
        Version++;
    }

    /// <summary>Fills the texture with a vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public void FillVerticalGradient(Color32 bottom, Color32 top)
    {
        for (var y = 0; y < Height; y++)
        {
            var c = Color32.Lerp(bottom, top, Height == 1 ? 0 : y / (float)(Height - 1));
            Array.Fill(pixels, c, y * Width, Width);
        }
        Version++;
    }

    private void Blend(int x, int y, Color32 color, float coverage)
    {
        ref var dst = ref pixels[y * Width + x];
        var srcA = color.a / 255f * coverage;
        var dstA = dst.a / 255f;
        var outA = srcA + dstA * (1 - srcA);
        if (outA <= 0)
        {
            dst = default;
            return;
        }
        dst = new Color32(
            (byte)MathF.Round((color.r * srcA + dst.r * dstA * (1 - srcA)) / outA),
            (byte)MathF.Round((color.g * srcA + dst.g * dstA * (1 - srcA)) / outA),
            (byte)MathF.Round((color.b * srcA + dst.b * dstA * (1 - srcA)) / outA),
            (byte)MathF.Round(outA * 255f));
    }
}
