using Raylib_cs;
using Spinhold.Engine;
using Image = Raylib_cs.Image;
using Texture = Spinhold.Engine.Texture;

namespace Spinhold.Desktop;

/// <summary>
/// Device copies of the engine's code-drawn textures. A texture is uploaded on first use and again when its
/// version changed; copies of destroyed textures are freed at the end of each drawn frame.
/// </summary>
public static class DesktopTextures
{
    private struct Entry
    {
        public Texture Source;
        public Texture2D Device;
        public int Version;
    }

    private static readonly Dictionary<int, Entry> Entries = new();
    private static readonly List<int> Dead = new();
    private static Color32[] flipBuffer = [];

    /// <summary>The device texture of <paramref name="texture"/>, uploaded or refreshed when needed.</summary>
    public static Texture2D Get(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (Entries.TryGetValue(texture.InstanceId, out var e))
        {
            if (e.Version == texture.Version)
                return e.Device;
            if (e.Device.Width == texture.Width && e.Device.Height == texture.Height)
            {
                Update(e.Device, texture);
                e.Version = texture.Version;
                Entries[texture.InstanceId] = e;
                return e.Device;
            }
            Raylib.UnloadTexture(e.Device);
        }
        var device = Upload(texture);
        Entries[texture.InstanceId] = new Entry { Source = texture, Device = device, Version = texture.Version };
        return device;
    }

    /// <summary>The device source rectangle of <paramref name="sprite"/> (device rows run from the top).</summary>
    public static Rectangle SourceRect(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var r = sprite.Rect;
        return new Rectangle(r.x, sprite.Texture.Height - r.yMax, r.width, r.height);
    }

    /// <summary>Frees the copies of destroyed textures.</summary>
    internal static void Collect()
    {
        foreach (var pair in Entries)
            if (pair.Value.Source.IsDestroyed)
                Dead.Add(pair.Key);
        foreach (var id in Dead)
        {
            Raylib.UnloadTexture(Entries[id].Device);
            Entries.Remove(id);
        }
        Dead.Clear();
    }

    internal static void UnloadAll()
    {
        foreach (var e in Entries.Values)
            Raylib.UnloadTexture(e.Device);
        Entries.Clear();
    }

    private static unsafe Texture2D Upload(Texture texture)
    {
        var rows = Flipped(texture);
        Texture2D device;
        fixed (Color32* p = rows)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            device = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(device, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(device, TextureWrap.Clamp);
        return device;
    }

    private static unsafe void Update(Texture2D device, Texture texture)
    {
        var rows = Flipped(texture);
        fixed (Color32* p = rows)
            Raylib.UpdateTexture(device, p);
        Raylib.SetTextureFilter(device, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    // The engine keeps row 0 at the bottom; the device wants the top row first.
    private static Color32[] Flipped(Texture texture)
    {
        var n = texture.Width * texture.Height;
        if (flipBuffer.Length < n)
            flipBuffer = new Color32[n];
        var src = texture.Pixels;
        var w = texture.Width;
        for (var y = 0; y < texture.Height; y++)
            src.Slice((texture.Height - 1 - y) * w, w).CopyTo(flipBuffer.AsSpan(y * w, w));
        return flipBuffer;
    }
}
