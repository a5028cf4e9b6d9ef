/*
 * Checks colour conversion to and from HSV, bytes and four-component vectors, along with equality,
 * blending and text form. Each test builds its own inputs and shares no state, so tests can run in
 * any order. Results are compared through Assert.Equal, with four decimals for HSV values, or
 * through the type's own == operator where float arithmetic may leave rounding noise.
 */
namespace Spinhold.Engine.Tests;

public class ColorTests
{
    /// <summary>
    /// Hue is a fraction of a full turn. In the last row the channels span 0.4 - 0.1 = 0.3, so
    /// saturation is 0.3 / 0.4 = 0.75 and hue is (0.2 - 0.1) / 0.3 / 6 = 0.0556. Greys and black
    /// have no hue, and 0 is expected for them.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.4f, 0.2f, 0.1f, 0.0555556f, 0.75f, 0.4f)]
    public void HsvConversionsRoundTrip(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out var hue, out var saturation, out var value);
        Assert.Equal(h, hue, 4);
        Assert.Equal(s, saturation, 4);
        Assert.Equal(v, value, 4);
        // Starts from the expected HSV values, not the computed ones, so two matching errors
        // cannot cancel out.
        var back = Color.HSVToRGB(h, s, v);
        Assert.True(back == new Color(r, g, b), back.ToString());
    }

    [Fact]
    public void HsvToRgbClampsUnlessHdr()
    {
        Assert.Equal(1f, Color.HSVToRGB(0f, 0.5f, 2f, hdr: false).r);
        Assert.Equal(2f, Color.HSVToRGB(0f, 0.5f, 2f, hdr: true).r);
        Assert.Equal(Color.white, Color.HSVToRGB(0f, 0f, 2f, hdr: false));
    }

    [Fact]
    public void ColorConvertsToBytesRoundedAndClamped()
    {
        // Out-of-range channels clamp to 255 and 0, while 0.5 * 255 = 127.5 rounds up to 128.
        Color32 bytes = new Color(1.5f, 0.5f, -1f, 0.2f);
        Assert.Equal(new Color32(255, 128, 0, 51), bytes);
        Color back = new Color32(255, 0, 51, 255);
        Assert.True(back == new Color(1f, 0f, 0.2f, 1f));
        Assert.Equal("RGBA(255, 128, 0, 51)", bytes.ToString());
    }

    [Fact]
    public void ColorAndVector4ConvertChannelForChannel()
    {
        Vector4 v = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), v);
        Color c = v;
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), c);
    }

    [Fact]
    public void ColorEqualityIsLooseAndLerpClamps()
    {
        Assert.True(new Color(0.5f, 0.5f, 0.5f, 1f) == new Color(0.5f, 0.5f, 0.500001f, 1f));
        Assert.False(new Color(0.5f, 0.5f, 0.5f, 1f) == new Color(0.5f, 0.5f, 0.51f, 1f));
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 3f));
        Assert.Equal(new Color(2f, 2f, 2f, 2f), Color.LerpUnclamped(Color.clear, Color.white, 2f));
        Assert.Equal("RGBA(1.000, 0.500, 0.000, 1.000)", new Color(1f, 0.5f, 0f).ToString());
    }
}
