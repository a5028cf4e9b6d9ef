namespace Spinhold.Engine;

/// <summary>
/// A view into the world, orthographic or perspective, looking along its object's forward axis. Converts
/// between world points, viewport points (0–1 across the camera's screen rectangle, z = distance along the
/// forward axis) and screen points (pixels, bottom-left origin), and makes rays through screen points.
/// The transform's scale plays no part.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> Live = new(4);

    [Stored]
    private bool orthographic;

    [Stored]
    private float orthographicSize = 5f;

    [Stored]
    private float fieldOfView = 60f;

    [Stored]
    private float nearClipPlane = 0.3f;

    [Stored]
    private float farClipPlane = 1000f;

    [Stored]
    private float depth;

    [Stored]
    private Rect rect = new(0f, 0f, 1f, 1f);

    [Stored]
    private Color backgroundColor = new(0.11f, 0.08f, 0.25f, 1f);

    [Stored]
    private bool clearsBackground = true;

    [Stored]
    private int cullingMask = -1;

    /// <summary>
    /// The first enabled camera tagged <see cref="MainCameraTag"/>, in the order cameras were enabled; null when none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            for (var i = 0; i < Live.Count; i++)
                if (Live[i].SceneObject.CompareTag(MainCameraTag))
                    return Live[i];
            return null;
        }
    }

    /// <summary>Number of enabled cameras.</summary>
    public static int AllCamerasCount => Live.Count;

    /// <summary>The enabled camera at <paramref name="index"/>, in the order they were enabled.</summary>
    public static Camera GetCamera(int index) => Live[index];

    /// <summary>Replaces <paramref name="results"/> with the enabled cameras sorted by <see cref="Depth"/> (lower draws first).</summary>
    public static void GetCamerasByDepth(List<Camera> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = 0; i < Live.Count; i++)
        {
            var c = Live[i];
            var at = results.Count;
            while (at > 0 && results[at - 1].depth > c.depth)
                at--;
            results.Insert(at, c);
        }
    }

    /// <summary>True for an orthographic camera, false for a perspective one.</summary>
    public bool Orthographic
    {
        get => orthographic;
        set => orthographic = value;
    }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value;
    }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value;
    }

    /// <summary>Distance of the near clipping plane; screen rays start on it.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = value;
    }

    /// <summary>Distance of the far clipping plane; nothing beyond it is drawn.</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>The camera's part of the screen in viewport units (0–1).</summary>
    public Rect Rect
    {
        get => rect;
        set => rect = value;
    }

    /// <summary>Colour the camera clears its rectangle with before drawing, when <see cref="ClearsBackground"/>.</summary>
    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    /// <summary>Whether the camera fills its rectangle with <see cref="BackgroundColor"/> before drawing.</summary>
    public bool ClearsBackground
    {
        get => clearsBackground;
        set => clearsBackground = value;
    }

    /// <summary>Layers the camera draws, as a bit mask.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    /// <summary>The camera's part of the screen in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Screen.Width, h = Screen.Height;
            var x0 = MathUtil.Clamp01(rect.xMin) * w;
            var y0 = MathUtil.Clamp01(rect.yMin) * h;
            var x1 = MathUtil.Clamp01(rect.xMax) * w;
            var y1 = MathUtil.Clamp01(rect.yMax) * h;
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Width of <see cref="PixelRect"/> in whole pixels.</summary>
    public int PixelWidth => (int)PixelRect.width;

    /// <summary>Height of <see cref="PixelRect"/> in whole pixels.</summary>
    public int PixelHeight => (int)PixelRect.height;

    /// <summary>Width divided by height of the camera's rectangle (1 for an empty one).</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.height > 0 && r.width > 0 ? r.width / r.height : 1f;
        }
    }

    /// <summary>True when the layer of <paramref name="obj"/> is in <see cref="CullingMask"/>.</summary>
    public bool Sees(SceneObject obj) => (cullingMask & (1 << obj.Layer)) != 0;

    /// <summary>A world point in viewport space: x and y 0–1 across the camera, z the distance along its forward axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var p = Quaternion.Inverse(Transform.Rotation) * (position - Transform.Position);
        float hx, hy;
        if (orthographic)
        {
            hy = orthographicSize;
            hx = hy * Aspect;
        }
        else
        {
            var tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
            hy = p.z * tan;
            hx = hy * Aspect;
        }
        return new Vector3(0.5f + p.x / (2f * hx), 0.5f + p.y / (2f * hy), p.z);
    }

    /// <summary>A viewport point (z = distance along the forward axis) in world space.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        float hx, hy;
        if (orthographic)
        {
            hy = orthographicSize;
            hx = hy * Aspect;
        }
        else
        {
            var tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
            hy = position.z * tan;
            hx = hy * Aspect;
        }
        var local = new Vector3((position.x - 0.5f) * 2f * hx, (position.y - 0.5f) * 2f * hy, position.z);
        return Transform.Position + Transform.Rotation * local;
    }

    /// <summary>A world point in screen space: pixels, bottom-left origin; z is the distance along the forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>A screen point (z = distance along the forward axis) in world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>A screen point in viewport space; z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = PixelRect;
        var x = r.width > 0 ? (position.x - r.x) / r.width : 0f;
        var y = r.height > 0 ? (position.y - r.y) / r.height : 0f;
        return new Vector3(x, y, position.z);
    }

    /// <summary>A viewport point in screen space; z is kept.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = PixelRect;
        return new Vector3(r.x + position.x * r.width, r.y + position.y * r.height, position.z);
    }

    /// <summary>The ray from the near plane through a screen point (z ignored), pointing into the view.</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    /// <summary>The ray from the near plane through a viewport point (z ignored), pointing into the view.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var origin = ViewportToWorldPoint(new Vector3(position.x, position.y, nearClipPlane));
        if (orthographic)
            return new Ray(origin, Transform.Forward);
        var far = ViewportToWorldPoint(new Vector3(position.x, position.y, nearClipPlane + 1f));
        return new Ray(origin, far - origin);
    }

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);

    internal static void ResetAll() => Live.Clear();
}
