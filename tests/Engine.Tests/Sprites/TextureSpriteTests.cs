/*
 * Tests drawing into a Texture, including its version counter and clipping, and the geometry and
 * argument checks of Sprite. Everything works on in-memory pixels, so no engine host is needed.
 */
namespace Spinhold.Engine.Tests.Sprites;

public sealed class TextureSpriteTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);

    [Fact]
    public void EveryPixelChangeRaisesTheVersionAndOutsidePointsAreIgnored()
    {
        var t = new Texture(4, 3);
        var versions = new List<int> { t.Version };
        t.SetPixel(1, 2, Red);
        versions.Add(t.Version);
        // The rectangle covers -2 to 1 on both axes, so only the four pixels from (0,0) to (1,1)
        // are painted; (2,0) stays clear.
        t.FillRect(-2, -2, 4, 4, Red);
        versions.Add(t.Version);
        t.Smooth = false;
        versions.Add(t.Version);
        // Assigning the value it already has must leave the version as it was.
        t.Smooth = false;
        Assert.Equal(versions.Count, versions.Distinct().Count());
        Assert.Equal(versions[^1], t.Version);

        t.SetPixel(9, 9, Red);
        Assert.Equal(default, t.GetPixel(9, 9));
        Assert.Equal(Red, t.GetPixel(1, 2));
        Assert.Equal(Red, t.GetPixel(1, 1));
        Assert.Equal(default, t.GetPixel(2, 0));
    }

    [Fact]
    public void RoundedRectangleLeavesItsCornersClearAndFillsItsMiddle()
    {
        var t = new Texture(32, 32);
        t.FillRoundedRect(0, 0, 32, 32, 10, Red);
        Assert.Equal(0, t.GetPixel(0, 0).a);
        Assert.Equal(0, t.GetPixel(31, 31).a);
        Assert.Equal(Red, t.GetPixel(16, 16));
        // The left edge is filled here because row 16 lies between the two corners of radius 10.
        Assert.Equal(Red, t.GetPixel(0, 16));
    }

    [Fact]
    public void SpriteSizeAndBoundsFollowItsRectPivotAndPixelsPerUnit()
    {
        var t = new Texture(256, 128);
        var s = Sprite.Create(t, new Rect(64, 0, 128, 64), new Vector2(0.25f, 0f), 64f);
        // 128 by 64 pixels at 64 per unit gives 2 by 1 units; the pivot at a quarter of the width
        // puts the left edge at -0.5.
        Assert.Equal(new Vector2(2f, 1f), s.Size);
        Assert.Equal(new Rect(-0.5f, 0f, 2f, 1f), s.Bounds);
        Assert.Same(t, s.Texture);
    }

    /// <summary>
    /// Against a 256 by 128 texture: one reaches x = 300, one starts at -1, one has no width, and
    /// two have unusable scales. NaN needs its own row because a plain "zero or less" test lets it
    /// through.
    /// </summary>
    public static TheoryData<Rect, float> BadSprites => new()
    {
        { new Rect(200, 0, 100, 10), 100f },
        { new Rect(-1, 0, 10, 10), 100f },
        { new Rect(0, 0, 0, 10), 100f },
        { new Rect(0, 0, 10, 10), 0f },
        { new Rect(0, 0, 10, 10), float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadSprites))]
    public void SpriteOutsideItsTextureOrWithoutScaleIsRejected(Rect rect, float pixelsPerUnit)
    {
        var t = new Texture(256, 128);
        Assert.ThrowsAny<ArgumentException>(() => Sprite.Create(t, rect, Vector2.zero, pixelsPerUnit));
    }

    [Fact]
    public void TextureNeedsAtLeastOnePixel()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 5));
        Assert.Throws<ArgumentException>(() => new Texture(2, 2).SetPixels(new Color32[3]));
    }
}
