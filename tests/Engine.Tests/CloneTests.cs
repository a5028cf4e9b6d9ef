/*
 * Pins down what EngineObject.Clone copies, which references it redirects and when the copy is
 * notified. Most of the component checks start from Template, a small tree whose fields point at
 * itself, at each other and at an object outside it. The clone is then compared with both the
 * template and that outside object. Notification tests empty the log inherited from EngineTest
 * just before cloning, so that it holds only what the copy caused. The remaining tests cover
 * poses, RectTransform layout, data assets and destroyed sources.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class CloneTests : EngineTest
{
    /// <summary>
    /// A plain class, neither component nor engine object. The clone must get its own instance, and
    /// the Owner inside it must still be redirected into the copied tree.
    /// </summary>
    private sealed class Slot
    {
        public Holder? Owner;
        public int Count;
    }

    private sealed class Holder : Probe
    {
        public int Coins;
        public string Label = "";
        public SceneObject? Target;
        public Holder? Partner;
        public Holder[] Group = [];
        public List<Component> Parts = new();
        public Slot Data = new();
        public Vector3 Offset;
        /// <summary>
        /// Delegates are not carried over, so the copy keeps the null it was constructed with.
        /// </summary>
        public Action? Callback;
        /// <summary>
        /// The initial "fresh" entry tells two outcomes apart: a copy that keeps its own dictionary
        /// has only "fresh", while a copied or shared one would also hold the template's "old".
        /// </summary>
        public Dictionary<string, int> Cache = new() { ["fresh"] = 1 };
        /// <summary>
        /// Public fields are copied by default; this attribute opts one out, so the template's 9
        /// arrives as 0.
        /// </summary>
        [NotStored] public int Scratch;
        /// <summary>
        /// Private fields need this attribute to be copied. The test reaches the value through the
        /// Secret property.
        /// </summary>
        [Stored] private int secret;
        /// <summary>
        /// Holds the Coins value at the moment OnEnabled ran. On the template that is 0, because
        /// AddComponent enables the component before Template assigns Coins.
        /// </summary>
        public int SeenCoinsAtEnable = -1;

        public int Secret
        {
            get => secret;
            set => secret = value;
        }

        protected override void OnEnabled()
        {
            SeenCoinsAtEnable = Coins;
            base.OnEnabled();
        }
    }

    private sealed class Settings : DataAsset
    {
        public int Level;
        public bool Enabled;

        protected internal override void OnEnable() => Enabled = true;
    }

    /// <summary>Root "Machine" (Holder) with children "Reel" (Holder) and "Lamp"; the reel points back into the tree.</summary>
    private static (SceneObject Root, Holder RootHolder, Holder ReelHolder, SceneObject Lamp, SceneObject Outside) Template()
    {
        // Never parented under the root, so it is not part of the cloned subtree and references to
        // it must survive cloning unchanged.
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Machine");
        var rootHolder = root.AddComponent<Holder>();
        var reel = new SceneObject("Reel");
        reel.Transform.SetParent(root.Transform);
        var reelHolder = reel.AddComponent<Holder>();
        var lamp = new SceneObject("Lamp");
        lamp.Transform.SetParent(root.Transform);

        rootHolder.Coins = 7;
        rootHolder.Label = "gold";
        rootHolder.Target = lamp;
        rootHolder.Partner = reelHolder;
        rootHolder.Group = [rootHolder, reelHolder];
        // Mixes two transforms from inside the tree with one from outside, so a single list needs
        // both redirected and preserved entries.
        rootHolder.Parts = [reel.Transform, lamp.Transform, outside.Transform];
        rootHolder.Data = new Slot { Owner = reelHolder, Count = 3 };
        rootHolder.Offset = new Vector3(1, 2, 3);
        rootHolder.Callback = () => { };
        rootHolder.Cache["old"] = 2;
        rootHolder.Scratch = 9;
        rootHolder.Secret = 11;
        reelHolder.Target = outside;
        reelHolder.Partner = rootHolder;
        // Switched off only after AddComponent has enabled it. A clone copies the off state, so
        // its reel reports Created but no Enabled.
        reelHolder.Enabled = false;
        return (root, rootHolder, reelHolder, lamp, outside);
    }

    [Fact]
    public void CloneCopiesTheSubtreeAndStoredFieldsAndRemapsInnerReferences()
    {
        var (root, rootHolder, reelHolder, lamp, outside) = Template();

        var copy = EngineObject.Clone(root);

        Assert.Equal("Machine (Clone)", copy.Name);
        Assert.Equal(["Reel", "Lamp"], new[] { copy.Transform.GetChild(0).Name, copy.Transform.GetChild(1).Name });
        var h = copy.GetComponent<Holder>()!;
        var reelCopy = copy.Transform.GetChild(0).SceneObject;
        var lampCopy = copy.Transform.GetChild(1).SceneObject;
        var reelHolderCopy = reelCopy.GetComponent<Holder>()!;
        Assert.NotSame(rootHolder, h);
        Assert.Equal(7, h.Coins);
        Assert.Equal("gold", h.Label);
        Assert.Equal(11, h.Secret);
        // The template holds 9 here; 0 shows that the field was skipped.
        Assert.Equal(0, h.Scratch);
        Assert.Equal(new Vector3(1, 2, 3), h.Offset);
        Assert.Same(lampCopy, h.Target);
        Assert.Same(reelHolderCopy, h.Partner);
        Assert.Equal(new[] { h, reelHolderCopy }, h.Group);
        // Equal contents are not enough: a shared array would let changes to the copy reach the
        // template.
        Assert.NotSame(rootHolder.Group, h.Group);
        // The reel and lamp transforms become their copies, while the outside transform stays the
        // very same object.
        Assert.Equal(new Component[] { reelCopy.Transform, lampCopy.Transform, outside.Transform }, h.Parts);
        Assert.NotSame(rootHolder.Data, h.Data);
        Assert.Same(reelHolderCopy, h.Data.Owner);
        Assert.Equal(3, h.Data.Count);
        Assert.Null(h.Callback);
        Assert.Equal(["fresh"], h.Cache.Keys);
        Assert.Same(outside, reelHolderCopy.Target);
        Assert.Same(h, reelHolderCopy.Partner);
        Assert.False(reelHolderCopy.Enabled);
        // Redirecting must write to the copy only, so the template's own references still point at
        // its own lamp and reel.
        Assert.Same(lamp, rootHolder.Target);
        Assert.Same(reelHolder, rootHolder.Partner);
    }

    [Fact]
    public void NotificationsOfACopyRunAfterItsFieldsAreSet()
    {
        var (root, _, _, _, _) = Template();
        // Drops the notifications logged while the template was built.
        TakeLog();

        var copy = EngineObject.Clone(root);

        // Reading 7 rather than 0 proves that the fields were filled in before OnEnabled ran.
        Assert.Equal(7, copy.GetComponent<Holder>()!.SeenCoinsAtEnable);
        // The root comes before its child, and the name already carries its suffix at the first
        // notification. The reel has no Enabled entry because its holder was copied switched off.
        Assert.Equal(["Machine (Clone):Created", "Machine (Clone):Enabled", "Reel:Created"], TakeLog());
    }

    [Fact]
    public void CopyOfAnInactiveTemplateStartsInactiveWithoutNotifications()
    {
        var (root, _, _, _, _) = Template();
        root.SetActive(false);
        // Deactivating the root is not what is being measured, so its log entries are discarded
        // too.
        TakeLog();

        var copy = EngineObject.Clone(root);

        Assert.False(copy.ActiveSelf);
        Assert.False(copy.ActiveInTree);
        // Created is held back as well as Enabled; both arrive at the first activation below, in
        // the same order as for an active template.
        Assert.Empty(TakeLog());
        copy.SetActive(true);
        Assert.Equal(["Machine (Clone):Created", "Machine (Clone):Enabled", "Reel:Created"], TakeLog());
    }

    [Fact]
    public void CopyUnderAParentKeepsTheLocalPoseAndWithoutOneTheWorldPose()
    {
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(100, 0, 0);
        var template = new SceneObject("T");
        // Without keeping the world pose, the template ends up at local (1, 0, 0) and world (101,
        // 0, 0), so the two kinds of clone give different positions.
        template.Transform.SetParent(holder.Transform, keepWorldPose: false);
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, 50, 0);

        var under = EngineObject.Clone(template, target.Transform);
        var loose = EngineObject.Clone(template);

        Assert.Same(target.Transform, under.Transform.Parent);
        // The local (1, 0, 0) is applied on top of the new parent's (0, 50, 0).
        Assert.Equal(new Vector3(1, 50, 0), under.Transform.Position);
        Assert.Null(loose.Transform.Parent);
        // With no parent the clone takes the template's world position, 100 + 1 on x, rather than
        // its local one.
        Assert.Equal(new Vector3(101, 0, 0), loose.Transform.Position);
    }

    [Fact]
    public void CloningAComponentReturnsTheCopysMatchingComponent()
    {
        var (_, _, reelHolder, _, _) = Template();
        // Passing a component clones the whole object that carries it. The copy gets no parent,
        // although the source reel sits under the machine.
        var copy = EngineObject.Clone(reelHolder);
        Assert.NotSame(reelHolder, copy);
        Assert.Equal("Reel (Clone)", copy.SceneObject.Name);
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void CloneKeepsRectTransformLayoutAndObjectSettings()
    {
        var panel = new SceneObject("Panel", typeof(RectTransform)) { Layer = 5, Tag = "Popup", HideFlags = HideFlags.DontSave };
        var rect = panel.RectTransform!;
        rect.AnchorMin = new Vector2(0.1f, 0.2f);
        rect.SizeDelta = new Vector2(30, 40);
        var copy = EngineObject.Clone(panel);
        // The anchor and size exist only on a RectTransform, so the clone must recreate that
        // transform type, not a plain one.
        Assert.Equal(new Vector2(0.1f, 0.2f), copy.RectTransform!.AnchorMin);
        Assert.Equal(new Vector2(30, 40), copy.RectTransform.SizeDelta);
        Assert.Equal((5, "Popup", HideFlags.DontSave), (copy.Layer, copy.Tag, copy.HideFlags));
    }

    [Fact]
    public void CloneOfADataAssetCopiesFieldsAndRunsItsEnableStep()
    {
        var asset = DataAsset.Create<Settings>();
        asset.Name = "Tuning";
        asset.Level = 4;
        var copy = EngineObject.Clone(asset);
        Assert.Equal(4, copy.Level);
        Assert.True(copy.Enabled);
        Assert.Equal("Tuning (Clone)", copy.Name);
    }

    [Fact]
    public void CloneOfAMissingObjectThrows()
    {
        var obj = new SceneObject("A");
        EngineObject.DestroyImmediate(obj);
        // The C# reference is still set, but a destroyed object counts as null, hence the
        // null-argument exception.
        Assert.Throws<ArgumentNullException>(() => EngineObject.Clone(obj));
    }
}
