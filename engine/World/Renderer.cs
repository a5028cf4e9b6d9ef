namespace Spinhold.Engine;

/// <summary>
/// Something the cameras draw: an enabled flag, a sorting layer (by id, or by name), an order within the layer,
/// and shared materials. Reading <see cref="Materials"/> gives the renderer private copies of its shared
/// materials the first time, so changing them leaves other renderers alone.
/// </summary>
public abstract class Renderer : ToggledComponent
{
    private static readonly List<Renderer> Live = new(64);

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

    private protected override void OnLive() => Live.Add(this);

    private protected override void OnDormant() => Live.Remove(this);

    internal static void ResetAll() => Live.Clear();
}
