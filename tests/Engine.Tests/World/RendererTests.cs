/*
 * Covers what renderers share whatever they draw, plus sprite-specific size and cloning. The tests
 * check sorting layer lookup, the comparison that sets drawing order, bounds derived from sprite,
 * pivot and transform, per-renderer material copies, and membership of Renderer.LiveRenderers.
 * Sprites come from Square, whose size in units is its pixels divided by pixelsPerUnit.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class RendererTests : EngineTest
{
    private static Sprite Square(int pixels, float pixelsPerUnit = 100f, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        var texture = new Texture(pixels, pixels, "square");
        return Sprite.Create(texture, new Rect(0, 0, pixels, pixels), new Vector2(pivotX, pivotY), pixelsPerUnit);
    }

    [Fact]
    public void SortingLayersAreFoundByNameAndIdAndDrawInDefinitionOrder()
    {
        var background = SortingLayer.Add("Background");
        var ui = SortingLayer.Add("Effects");

        // The default layer exists beforehand with id 0, which is why two additions give a count
        // of 3 and the second one the value 2.
        Assert.Equal(0, SortingLayer.NameToID(SortingLayer.DefaultName));
        Assert.Equal(background, SortingLayer.NameToID("Background"));
        Assert.Equal("Effects", SortingLayer.IDToName(ui));
        Assert.Equal(-1, SortingLayer.NameToID("Nope"));
        Assert.Equal(string.Empty, SortingLayer.IDToName(99));
        Assert.Equal(2, SortingLayer.GetLayerValueFromID(ui));
        Assert.Equal(3, SortingLayer.Count);
        Assert.Throws<ArgumentException>(() => SortingLayer.Add("Effects"));

        var r = new SceneObject("R").AddComponent<SpriteRenderer>();
        r.SortingLayerName = "Effects";
        Assert.Equal(ui, r.SortingLayerID);
        // An unknown name puts the renderer back on the default layer; it neither throws nor keeps
        // "Effects".
        r.SortingLayerName = "Unknown";
        Assert.Equal(0, r.SortingLayerID);
        Assert.Equal(SortingLayer.DefaultName, r.SortingLayerName);
    }

    [Fact]
    public void DrawingOrderIsLayerThenOrderThenFarToNear()
    {
        var front = SortingLayer.Add("Front");
        SpriteRenderer Make(string name, int layer, int order, float z)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = new Vector3(0f, 0f, z);
            var r = obj.AddComponent<SpriteRenderer>();
            r.SortingLayerID = layer;
            r.SortingOrder = order;
            return r;
        }
        // The list starts in exactly the reverse of the expected order. The first entry has the
        // lowest order in layer, -5, yet must be drawn last because its sorting layer comes first
        // in the comparison.
        var list = new List<Renderer>
        {
            Make("top layer", front, -5, 0f),
            Make("order 2", 0, 2, 0f),
            Make("near", 0, 1, 1f),
            Make("far", 0, 1, 9f),
        };

        // Seen from z -10 looking forward, "far" is at depth 19 and "near" at 11, so "far" is
        // drawn first.
        list.Sort((a, b) => Renderer.CompareForDrawing(a, b, new Vector3(0f, 0f, -10f), Vector3.forward));

        Assert.Equal(new[] { "far", "near", "order 2", "top layer" }, list.Select(r => r.Name));
    }

    [Fact]
    public void SpriteSizeAndBoundsFollowTheSpriteThePivotAndTheTransform()
    {
        var obj = new SceneObject("Coin");
        obj.Transform.Position = new Vector3(1f, 1f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Square(50, pivotX: 0f, pivotY: 0f);

        // 50 pixels at 100 per unit give 0.5, and Size leaves out the transform's scale.
        Assert.Equal(new Vector2(0.5f, 0.5f), r.Size);
        // The scale of 2 makes the sprite 1 unit wide in the world. With the pivot in the
        // lower-left corner at (1, 1), the centre is at (1.5, 1.5).
        Assert.Equal(new Vector3(1.5f, 1.5f, 0f), r.Bounds.center);
        Assert.Equal(new Vector3(1f, 1f, 0f), r.Bounds.size);

        r.Size = new Vector2(10f, 1f);
        // Assigning a size switches the draw mode to Sliced, because the size no longer follows
        // from the sprite.
        Assert.Equal(SpriteDrawMode.Sliced, r.DrawMode);
        Assert.Equal(new Vector2(10f, 1f), r.Size);
        Assert.Equal(new Rect(0f, 0f, 10f, 1f), r.LocalRect);
    }

    [Fact]
    public void OwnMaterialsAreCopiesSoSharedOnesStayUntouched()
    {
        var shared = new Material { Name = "glow", Color = Color.white };
        var a = new SceneObject("A").AddComponent<ParticleSystemRenderer>();
        var b = new SceneObject("B").AddComponent<ParticleSystemRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Materials gives this renderer its own copies, so the change of alpha below must
        // not reach the shared material or the other renderer.
        var own = a.Materials;
        own[0]!.Color = new Color(1f, 1f, 1f, 0.25f);

        Assert.NotSame(shared, own[0]);
        // A second read returns the same copy; a new one each time would lose the colour just set.
        Assert.Same(own[0], a.Materials[0]);
        Assert.Equal(1f, shared.Color.a);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void DisabledOrInactiveRenderersAreNotDrawn()
    {
        var r = new SceneObject("R").AddComponent<SpriteRenderer>();
        Assert.Contains(r, Renderer.LiveRenderers);

        r.Enabled = false;
        Assert.DoesNotContain(r, Renderer.LiveRenderers);
        r.Enabled = true;
        r.SceneObject.SetActive(false);
        Assert.DoesNotContain(r, Renderer.LiveRenderers);
        // Deactivating the object removes the renderer from the live list but leaves its own
        // Enabled flag alone.
        Assert.True(r.Enabled);
    }

    [Fact]
    public void ClonedSpriteRendererKeepsItsLook()
    {
        var r = new SceneObject("R").AddComponent<SpriteRenderer>();
        r.Sprite = Square(10);
        r.Color = new Color(1f, 0f, 0f, 0.5f);
        r.FlipX = true;
        r.SortingOrder = 4;

        var copy = EngineObject.Clone(r);

        // The clone refers to the same sprite object, while its colour, flip and order carry equal
        // values.
        Assert.Same(r.Sprite, copy.Sprite);
        Assert.Equal(r.Color, copy.Color);
        Assert.True(copy.FlipX);
        Assert.Equal(4, copy.SortingOrder);
        Assert.Contains(copy, Renderer.LiveRenderers);
    }
}
