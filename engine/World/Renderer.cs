namespace Spinhold.Engine;

/// <summary>
/// Something the cameras draw: an enabled flag, a sorting layer (by id, or by name), an order within the layer,
/// and shared materials. Reading <see cref="Materials"/> gives the renderer private copies of its shared
/// materials the first time, so changing them leaves other renderers alone.
/// </summary>
public abstract class Renderer : ToggledComponent
{
    private static readonly List<Renderer> Live = new(64);
    private static int liveVersion;

    [Stored]
    private int sortingLayerId;

    [Stored]
    private int sortingOrder;

    [Stored]
    private Material?[] sharedMaterials = [];

    private bool ownsMaterials;

    /// <summary>The sorting layer's id (0 = "Default").</summary>
    public int SortingLayerID
    {
        get => sortingLayerId;
        set => sortingLayerId = value;
    }

    /// <summary>The sorting layer's name; setting an unknown name picks the default layer.</summary>
    public string SortingLayerName
    {
        get => SortingLayer.IDToName(sortingLayerId) is { Length: > 0 } n ? n : SortingLayer.DefaultName;
        set => sortingLayerId = Math.Max(0, SortingLayer.NameToID(value));
    }

    /// <summary>Order within the sorting layer: higher draws on top.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>The materials shared with other renderers.</summary>
    public Material?[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value ?? [];
            ownsMaterials = false;
        }
    }

    /// <summary>The first shared material, or null.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>This renderer's own materials: copies of the shared ones, made on first read.</summary>
    public Material?[] Materials
    {
        get
        {
            if (!ownsMaterials)
            {
                var copies = new Material?[sharedMaterials.Length];
                for (var i = 0; i < copies.Length; i++)
                    copies[i] = sharedMaterials[i] is { } m ? new Material(m) : null;
                sharedMaterials = copies;
                ownsMaterials = true;
            }
            return sharedMaterials;
        }
    }

    /// <summary>The world box the renderer covers.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The renderers the cameras draw now, in enabling order.</summary>
    internal static List<Renderer> LiveRenderers => Live;

    /// <summary>Changes whenever a renderer joins or leaves <see cref="LiveRenderers"/>.</summary>
    internal static int LiveVersion => liveVersion;

    /// <summary>Compares two renderers in drawing order: sorting layer, order in layer, distance (far first), then age.</summary>
    internal static int CompareForDrawing(Renderer a, Renderer b, Vector3 cameraPosition, Vector3 cameraForward)
    {
        var la = SortingLayer.GetLayerValueFromID(a.sortingLayerId);
        var lb = SortingLayer.GetLayerValueFromID(b.sortingLayerId);
        if (la != lb)
            return la.CompareTo(lb);
        if (a.sortingOrder != b.sortingOrder)
            return a.sortingOrder.CompareTo(b.sortingOrder);
        var da = Vector3.Dot(a.Transform.Position - cameraPosition, cameraForward);
        var db = Vector3.Dot(b.Transform.Position - cameraPosition, cameraForward);
        if (da != db)
            return db.CompareTo(da);
        // Ties keep a fixed order, so equal renderers do not swap from frame to frame.
        return a.InstanceId.CompareTo(b.InstanceId);
    }

    /// <summary>What the drawing order of this renderer depends on, for a camera at that place.</summary>
    internal DrawKey KeyFor(Vector3 cameraPosition, Vector3 cameraForward) => new(
        SortingLayer.GetLayerValueFromID(sortingLayerId), sortingOrder,
        Vector3.Dot(Transform.Position - cameraPosition, cameraForward), InstanceId);

    private protected override void OnLive()
    {
        Live.Add(this);
        liveVersion++;
    }

    private protected override void OnDormant()
    {
        Live.Remove(this);
        liveVersion++;
    }

    internal static void ResetAll()
    {
        Live.Clear();
        liveVersion++;
    }

    /// <summary>
    /// A renderer's drawing-order key for one camera: layer place, order in layer, depth, instance id; compared as
    /// <see cref="CompareForDrawing"/> compares the renderers, with the work done once per renderer.
    /// </summary>
    internal readonly struct DrawKey(int layer, int order, float depth, int id)
    {
        public readonly int Layer = layer;
        public readonly int Order = order;
        public readonly float Depth = depth;
        public readonly int Id = id;

        public static int Compare(in DrawKey a, in DrawKey b)
        {
            if (a.Layer != b.Layer)
                return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order)
                return a.Order.CompareTo(b.Order);
            if (a.Depth != b.Depth)
                return b.Depth.CompareTo(a.Depth);
            return a.Id.CompareTo(b.Id);
        }
    }
}
