/*
 * Applies SetOpacity and SetColor to lists of images, sprite renderers and general renderers, then
 * reads the colours back. The lists mix live entries with null and destroyed ones, which must be
 * passed over without stopping the loop. Images and sprite renderers carry a colour of their own,
 * while a particle renderer is coloured through its materials, so that case also checks that
 * shared materials stay as they were.
 */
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
        // The dead entries come first, so a loop that threw or stopped at one would leave the last
        // image at full opacity.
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
        // Red was set just before, so the result shows that opacity replaces alpha alone: (1, 0,
        // 0, 1) becomes (1, 0, 0, 0).
        new List<RawImage?> { raw }.SetOpacity(0f);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), raw.Color);
        ((List<Image?>?)null).SetColor(Color.red);
    }

    [Fact]
    public void OpacityChangesOnlyTheLiveSpriteRenderer()
    {
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        var gone = new SceneObject("Gone").AddComponent<SpriteRenderer>();
        EngineObject.DestroyImmediate(gone);
        // White is written after the destruction to give a known alpha of 1. If the dead renderer
        // were not skipped, that alpha would turn into 0.25.
        gone.Color = Color.white;

        new List<SpriteRenderer?> { gone, null, sprite }.SetOpacity(0.25f);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), sprite.Color);
        Assert.Equal(Color.white, gone.Color);
    }

    [Fact]
    public void RendererWithSharedMaterialsChangesItsOwnCopiesAndLeavesTheSharedOnes()
    {
        var shared = new Material { Color = Color.red };
        var particles = new SceneObject("Sparks").AddComponent<ParticleSystemRenderer>();
        // The empty slot must survive as null, and the bare renderer covers a renderer with no
        // materials.
        particles.SharedMaterials = [shared, null];
        var bare = new SceneObject("Bare").AddComponent<ParticleSystemRenderer>();
        var list = new List<Renderer?> { particles, bare };

        list.SetOpacity(0.5f);

        Assert.Equal(Color.red, shared.Color);
        // The slot now holds a copy. Without it, fading this renderer would also fade whatever
        // else uses the shared material.
        Assert.NotSame(shared, particles.SharedMaterials[0]);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), particles.Materials[0]!.Color);
        Assert.Null(particles.Materials[1]);
        Assert.Empty(bare.SharedMaterials);

        list.SetColor(Color.blue);

        Assert.Equal(Color.blue, particles.Materials[0]!.Color);
        Assert.Equal(Color.red, shared.Color);
    }

    [Fact]
    public void ColourReplacesASpriteRenderersColour()
    {
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        // The list is typed as Renderer, yet the colour must land on the sprite renderer's own
        // Color.
        new List<Renderer?> { sprite }.SetColor(Color.green);
        Assert.Equal(Color.green, sprite.Color);
        ((List<Renderer?>?)null).SetOpacity(0f);
    }
}
