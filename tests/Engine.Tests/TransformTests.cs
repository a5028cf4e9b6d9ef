/*
 * Tests the transform hierarchy: world and local poses, parenting, sibling order, RectTransform
 * layout and the swap of a Transform for a RectTransform. Most tests build a small tree, change
 * one ancestor and read the derived world values again, which would expose values left stale by
 * the change. The base class resets the engine around each test, so the root count starts clean.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Compares squared distance, so the tolerance is about 0.001 units.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).sqrMagnitude < 1e-6f, $"expected {expected}, got {actual}");

    [Fact]
    public void SetParentKeepsTheWorldPoseOrTheLocalPose()
    {
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.Euler(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(1, 2, 3);
        var b = new SceneObject("B");
        b.Transform.LocalPosition = new Vector3(1, 0, 0);

        a.Transform.SetParent(parent.Transform);
        b.Transform.SetParent(parent.Transform, keepWorldPose: false);

        Near(new Vector3(1, 2, 3), a.Transform.Position);
        Near(Vector3.one, a.Transform.LossyScale);
        // The world scale stays one under a parent scaled by 2, so the local scale has to become a
        // half.
        Near(new Vector3(0.5f, 0.5f, 0.5f), a.Transform.LocalScale);
        Assert.True(Quaternion.Angle(Quaternion.identity, a.Transform.Rotation) < 0.01f);
        // The kept local point (1,0,0) is scaled to (2,0,0), turned by 90 degrees to (0,2,0) and
        // moved to (10,2,0).
        Near(new Vector3(10, 2, 0), b.Transform.Position);
        Near(new Vector3(1, 0, 0), b.Transform.LocalPosition);
        Near(new Vector3(1, 0, 0), b.Transform.InverseTransformPoint(b.Transform.TransformPoint(new Vector3(1, 0, 0))));

        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), b.Transform.Position);
    }

    [Fact]
    public void SetParentRejectsCyclesAndSiblingIndexOrdersChildren()
    {
        var root = new SceneObject("R");
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        // A transform can go neither under its own descendant nor under itself.
        Assert.Throws<ArgumentException>(() => root.Transform.SetParent(a.Transform));
        Assert.Throws<ArgumentException>(() => root.Transform.SetParent(root.Transform));

        b.Transform.SiblingIndex = 0;
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.SiblingIndex);
        a.Transform.SetAsFirstSibling();
        Assert.Equal(0, a.Transform.SiblingIndex);
        Assert.True(b.Transform.IsChildOf(root.Transform));
        Assert.Same(root.Transform, b.Transform.Root);

        a.Transform.SetParent(null);
        Assert.Null(a.Transform.Parent);
        // The detached A becomes a root beside R, while B stays under R.
        Assert.Equal(2, Scenes.Active.RootCount);
    }

    [Fact]
    public void RectFollowsAnchorsPivotAndSizeDeltaInsideTheParentRect()
    {
        var canvas = new SceneObject("Canvas", typeof(RectTransform)).RectTransform!;
        canvas.SizeDelta = new Vector2(1080, 1920);
        var panel = new SceneObject("Panel", typeof(RectTransform)).RectTransform!;
        panel.SetParent(canvas, keepWorldPose: false);
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(1, 0.5f);
        panel.Pivot = new Vector2(0, 0);
        panel.SizeDelta = new Vector2(-20, -20);
        panel.AnchoredPosition3D = new Vector3(10, 10, 5);

        // The anchors span the full width and lower half of the canvas, 1080 by 960. The size
        // delta takes 20 off each, and the pivot at the lower left puts the origin there.
        Assert.Equal(new Rect(0, 0, 1060, 940), panel.Rect);
        Assert.Equal(new Vector2(10, 10), panel.OffsetMin);
        Assert.Equal(new Vector2(-10, -10), panel.OffsetMax);
        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        // The canvas is centred on its origin, so its lower left is (-540,-960); the offset of 10
        // leads to (-530,-950).
        Near(new Vector3(-530, -950, 5), corners[0]);
        Near(new Vector3(530, -10, 5), corners[2]);
        Near(Vector3.zero, panel.InverseTransformPoint(corners[0]));

        // Moving the upper offset has to resize the panel without disturbing the lower one: 1080 -
        // 10 by 960 - 10.
        panel.OffsetMax = new Vector2(0, 0);
        Assert.Equal(new Vector2(10, 10), panel.OffsetMin);
        Assert.Equal(new Rect(0, 0, 1070, 950), panel.Rect);

        canvas.SizeDelta = new Vector2(540, 960);
        panel.GetWorldCorners(corners);
        // On the halved canvas the anchored corner follows to the right edge at 270 and the
        // vertical middle at 0.
        Near(new Vector3(270, 0, 5), corners[2]);
    }

    [Fact]
    public void RectWithoutRectParentUsesItsSizeDeltaAsSize()
    {
        var rect = new SceneObject("A", typeof(RectTransform)).RectTransform!;
        rect.SizeDelta = new Vector2(40, 20);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Rect(-20, -10, 40, 20), rect.Rect);
        // Four corners need an array of at least four.
        Assert.Throws<ArgumentException>(() => rect.GetWorldCorners(new Vector3[3]));
    }

    [Fact]
    public void WorldPoseOfDeepChildrenFollowsEveryAncestorChange()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        b.Transform.SetParent(a.Transform);
        c.Transform.SetParent(b.Transform);
        c.Transform.LocalPosition = new Vector3(0, 1, 0);
        Near(new Vector3(0, 1, 0), c.Transform.Position);

        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        b.Transform.LocalPosition = new Vector3(0, 0, 2);
        Near(new Vector3(5, 1, 2), c.Transform.Position);
        a.Transform.LocalPosition = new Vector3(6, 0, 0);
        Near(new Vector3(6, 1, 2), c.Transform.Position);

        // Replacing the middle transform keeps the chain correct for later changes too.
        var rect = b.AddComponent<RectTransform>();
        // AddComponent has replaced B's transform, so the new one must take over the position, the
        // parent and the child C.
        Near(new Vector3(6, 1, 2), c.Transform.Position);
        rect.AnchoredPosition3D = new Vector3(0, 0, 3);
        Near(new Vector3(6, 1, 3), c.Transform.Position);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        // Doubling A's scale doubles the offset (0,1,3) below it, while A's own position of 6 is
        // unaffected.
        Near(new Vector3(6, 2, 6), c.Transform.Position);
    }

    [Fact]
    public void LeavesKeepNoChildrenWhenOthersGainOrPassOnTheirs()
    {
        // Leaves start with a shared empty child list: no link made elsewhere may show up on them.
        var leaf = new SceneObject("Leaf");
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        var copy = EngineObject.Clone(parent);
        var rect = leaf.AddComponent<RectTransform>();
        parent.AddComponent<RectTransform>();

        Assert.Equal(0, rect.ChildCount);
        Assert.Equal(0, new SceneObject("Fresh").Transform.ChildCount);
        // Parent.Transform is now the replacement, which must have inherited the child, and the
        // child must point back to it.
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(1, copy.Transform.ChildCount);
        // Cloning copies the subtree, so the copy owns a child of its own.
        Assert.NotSame(child.Transform, copy.Transform.GetChild(0));
    }
}
