using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Renderers;

public class RendererExtensionsTests : FoundationTest
{
    private static T Widget<T>(string name) where T : Graphic => new SceneObject(name, typeof(RectTransform)).AddComponent<T>();

    [Fact]
    public void OpacitySkipsMissingAndDestroyedImages()
    {
        var kept = Widget<Image>("Kept");
        kept.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var gone = Widget<Image>("Gone");
        EngineObject.DestroyImmediate(gone);
        var list = new List<Image?> { gone, null, kept };

        list.SetOpacity(0.5f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), kept.Color);
    }

    [Fact]
    public void ColourReplacesTheWholeColour()
    {
        var raw = Widget<RawImage>("Raw");
        new List<RawImage?> { raw }.SetColor(Color.red);
        Assert.Equal(Color.red, raw.Color);
        new List<RawImage?> { raw }.SetOpacity(0f);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), raw.Color);
        ((List<Image?>?)null).SetColor(Color.red);
    }
}
