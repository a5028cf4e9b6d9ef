/*
 * Compares a camera's incrementally kept draw list with a full sort made from scratch. Stage sets
 * up a camera and six sprites, and its FullSort filters the live renderers by what the camera sees
 * and sorts them as the reference. The theory applies one change to a stage whose list is already
 * up to date, then checks both the resulting order and whether SortCount rose. The remaining tests
 * cover a hidden object that returns and a list that switches cameras.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

/// <summary>A camera's draw list must always hold what a full sort of the live renderers gives, sorting only when that changed.</summary>
public class DrawListTests : EngineTest
{
    public sealed class Stage
    {
        public readonly Camera Camera;
        public readonly List<SpriteRenderer> Sprites = new();
        /// <summary>
        /// SortingLayer.Add throws on a name that is already defined, so a test should build a
        /// single Stage.
        /// </summary>
        public readonly int Front = SortingLayer.Add("Front");

        internal List<Renderer> Live => Renderer.LiveRenderers;

        public Stage()
        {
            var cam = new SceneObject("Camera");
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            Camera = cam.AddComponent<Camera>();
            // Two orders in layer, depths 1 to 6 apart: a near sprite in front of far ones of the same order.
            for (var i = 0; i < 6; i++)
                Sprites.Add(Sprite("s" + i, order: i % 2, z: i + 1));
        }

        public SpriteRenderer Sprite(string name, int order, float z)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = new Vector3(0f, 0f, z);
            var r = obj.AddComponent<SpriteRenderer>();
            r.SortingOrder = order;
            return r;
        }

        public string[] FullSort()
        {
            var position = Camera.Transform.Position;
            var forward = Camera.Transform.Forward;
            var seen = Live.Where(r => Camera.Sees(r.SceneObject)).ToList();
            // No two sprites of the same order share a depth in these cases, so the unstable
            // List.Sort has no depth ties to settle.
            seen.Sort((a, b) => Renderer.CompareForDrawing(a, b, position, forward));
            return seen.Select(r => r.Name).ToArray();
        }
    }

    /// <summary>
    /// Each row holds a label for failure messages, a change to apply to a fresh Stage, and whether
    /// that change must cause a second sort. For example, s2 moving to z 3.5 stays between s0 at 1
    /// and s4 at 5, so no sort is due, while s0 moving to 9 passes both and needs one.
    /// </summary>
    public static TheoryData<string, Action<Stage>, bool> Changes => new()
    {
        { "nothing", _ => { }, false },
        { "a sprite moved sideways", s => s.Sprites[2].Transform.Position = new Vector3(5f, -3f, 3f), false },
        { "a sprite moved in depth within its place", s => s.Sprites[2].Transform.Position = new Vector3(0f, 0f, 3.5f), false },
        { "the camera moved along its axis", s => s.Camera.Transform.Position = new Vector3(0f, 0f, -20f), false },
        { "a sprite moved in depth past another", s => s.Sprites[0].Transform.Position = new Vector3(0f, 0f, 9f), true },
        { "an order in layer changed", s => s.Sprites[5].SortingOrder = -1, true },
        { "a sorting layer changed", s => s.Sprites[0].SortingLayerID = s.Front, true },
        { "a renderer was disabled", s => s.Sprites[3].Enabled = false, true },
        { "a renderer was added", s => s.Sprite("late", 0, 2.5f), true },
        { "an object left the camera's layers", s => { s.Camera.CullingMask = ~(1 << 5); s.Sprites[1].SceneObject.Layer = 5; }, true },
        { "an object moved to another layer the camera sees", s => s.Sprites[1].SceneObject.Layer = 5, false },
        { "the culling mask changed", s => s.Camera.CullingMask = 0, true },
        { "the camera turned round", s => s.Camera.Transform.Rotation = Quaternion.Euler(0f, 180f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheListFollowsAFullSortAndSortsOnlyWhenTheOrderChanged(string change, Action<Stage> apply, bool sorts)
    {
        var scene = new Stage();
        var list = new DrawList();
        list.Update(scene.Camera);
        // The second update sees an unchanged scene, so the count of 1 below shows that it reused
        // the first order.
        list.Update(scene.Camera);
        Assert.Equal(scene.FullSort(), list.Renderers.Select(r => r.Name));
        Assert.Equal(1, list.SortCount);

        apply(scene);
        list.Update(scene.Camera);

        Assert.True(scene.FullSort().SequenceEqual(list.Renderers.Select(r => r.Name)), change);
        // The count must be exactly 2 where a sort is expected; the order is checked separately,
        // so a skipped sort cannot hide a stale list.
        Assert.True((list.SortCount == 2) == sorts, change + ": sorted " + (list.SortCount - 1) + " times");
    }

    [Fact]
    public void AnObjectHiddenByItsLayerComesBackWhenItsLayerIsSeenAgain()
    {
        var scene = new Stage();
        // The mask has every bit set but bit 5, so layer 0 stays visible and layer 5 does not.
        scene.Camera.CullingMask = ~(1 << 5);
        scene.Sprites[1].SceneObject.Layer = 5;
        var list = new DrawList();
        list.Update(scene.Camera);
        Assert.DoesNotContain("s1", list.Renderers.Select(r => r.Name));

        scene.Sprites[1].SceneObject.Layer = 0;
        list.Update(scene.Camera);

        Assert.Equal(scene.FullSort(), list.Renderers.Select(r => r.Name));
        Assert.Contains("s1", list.Renderers.Select(r => r.Name));
    }

    [Fact]
    public void AListMovedToAnotherCameraTakesThatCamerasView()
    {
        var scene = new Stage();
        var other = new SceneObject("Other").AddComponent<Camera>();
        // A mask of zero sees no layer, so any entry left over from the first camera would show
        // up.
        other.CullingMask = 0;
        var list = new DrawList();
        list.Update(scene.Camera);

        list.Update(other);

        Assert.Empty(list.Renderers);
    }
}
