/*
 * Covers the colour helpers: conversion to and from hex text and Color32, alpha changes, and tests
 * for NaN, infinity and closeness. NaN carries meaning throughout: as an alpha it stands for
 * opaque or unspecified, and as a whole colour it is the answer to hex text of the wrong length.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Colors;

public class ColorExtensionsTests
{
    /// <summary>
    /// Channels are clamped to 0..1, scaled by 255 and truncated: 0.5 gives 127 (7F) and 0.25 gives
    /// 63 (3F). A NaN colour channel becomes 00, while a NaN alpha leaves out the last two digits.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "FF0000FF")]
    [InlineData(1f, 0.5f, 0f, float.NaN, "FF7F00")]
    [InlineData(2f, -1f, float.NaN, 0.25f, "FF00003F")]
    public void ToHex(float r, float g, float b, float a, string expected) => Assert.Equal(expected, new Color(r, g, b, a).ToHex());

    [Fact]
    public void FromHexReadsEightOrSixDigits()
    {
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ColorExtensions.FromHex("FF0000FF"));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), ColorExtensions.FromHex("00FF00"));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), ColorExtensions.FromHex("00000000"));
    }

    [Theory]
    [InlineData("ABC")]
    [InlineData("#00FF00")]
    [InlineData("")]
    [InlineData(null)]
    public void FromHexOfOtherLengthsIsNaN(string? hex) => Assert.True(ColorExtensions.FromHex(hex).IsNaN());

    /// <summary>
    /// Six characters pass the length check, so bad digits raise an exception instead of giving the
    /// NaN colour.
    /// </summary>
    [Fact]
    public void FromHexWithNonHexDigitsRaises() => Assert.Throws<FormatException>(() => ColorExtensions.FromHex("GG0000"));

    [Fact]
    public void To32TruncatesAndTreatsNaNAlphaAsOpaque()
    {
        var c = new Color(0.5f, float.NaN, 1.5f, float.NaN).To32();
        Assert.Equal(new Color32(127, 0, 255, 255), c);
    }

    [Fact]
    public void AlphaHandling()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        // ApplyAlpha multiplies, 0.5 × 0.5 = 0.25, whereas SetAlpha replaces the value.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), c.ApplyAlpha(0.5f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), c.SetAlpha(1f));
        Assert.False(c.SetAlpha(0f).IsVisible());
        Assert.True(c.SetAlpha(float.NaN).IsVisible());
    }

    [Fact]
    public void TestsAndMaxCoord()
    {
        Assert.True(ColorExtensions.NaN.IsNaN());
        Assert.True(new Color(0f, float.PositiveInfinity, 0f, 1f).IsInfinityOrNaN());
        Assert.False(Color.red.IsNaN());
        Assert.Equal(0.9f, new Color(0.1f, 0.9f, 0.3f, 0.5f).MaxCoord());
        // The largest colour channel is 0.9, so the result of 1 shows that alpha takes part in the
        // maximum.
        Assert.Equal(1f, new Color(0.1f, 0.9f, 0.3f, 1f).MaxCoord());
        Assert.True(Color.red.Approximately(new Color(1f, 0f, 0f, 1f)));
        Assert.False(Color.red.Approximately(new Color(1f, 0.001f, 0f, 1f)));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), ColorExtensions.Zero);
    }
}
