namespace Spinhold.Engine;

/// <summary>
/// The live renderers one camera sees, in drawing order (sorting layer, order in layer, far to near, then age), kept
/// from frame to frame. Each <see cref="Update"/> refreshes every renderer's keys and sorts again only when the set
/// the camera sees changed or a key left the order, so a still or sideways-moving scene is not sorted every frame.
/// Main thread only.
/// </summary>
public sealed class DrawList
{
    // Cached, so a sort allocates no delegate.
    private static readonly Comparison<Entry> Order = static (a, b) => Renderer.DrawKey.Compare(a.Key, b.Key);

    private readonly List<Entry> entries = new(128);
    private readonly List<Renderer> renderers = new(128);
    private Camera? camera;
    private int liveVersion;
    private int cullingMask;

    /// <summary>The renderers to draw, back to front, as of the last <see cref="Update"/>.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>How many times the list was sorted.</summary>
    internal int SortCount { get; private set; }

    /// <summary>Brings the list up to date for <paramref name="camera"/> as it stands now.</summary>
    public void Update(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        if (!SeesTheSameSet(camera))
        {
            Refill(camera, position, forward);
            return;
        }
        var sorted = true;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = new Entry(entries[i].Renderer, position, forward);
            entries[i] = entry;
            if (sorted && i > 0 && Order(entries[i - 1], entry) > 0)
                sorted = false;
        }
        if (!sorted)
            Sort();
    }

    // Unchanged live renderers seen through an unchanged mask are the same set unless an object changed its layer,
    // which the count and the kept renderers' own layers show.
    private bool SeesTheSameSet(Camera camera)
    {
        if (!ReferenceEquals(camera, this.camera) || liveVersion != Renderer.LiveVersion || cullingMask != camera.CullingMask)
            return false;
        var live = Renderer.LiveRenderers;
        var seen = 0;
        for (var i = 0; i < live.Count; i++)
            if (camera.Sees(live[i].SceneObject))
                seen++;
        if (seen != entries.Count)
            return false;
        for (var i = 0; i < entries.Count; i++)
            if (!camera.Sees(entries[i].Renderer.SceneObject))
                return false;
        return true;
    }

    private void Refill(Camera camera, Vector3 position, Vector3 forward)
    {
        this.camera = camera;
        liveVersion = Renderer.LiveVersion;
        cullingMask = camera.CullingMask;
        entries.Clear();
        var live = Renderer.LiveRenderers;
        for (var i = 0; i < live.Count; i++)
            if (camera.Sees(live[i].SceneObject))
                entries.Add(new Entry(live[i], position, forward));
        Sort();
    }

    private void Sort()
    {
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries).Sort(Order);
        renderers.Clear();
        for (var i = 0; i < entries.Count; i++)
            renderers.Add(entries[i].Renderer);
        SortCount++;
    }

    private readonly struct Entry(Renderer renderer, Vector3 cameraPosition, Vector3 cameraForward)
    {
        public readonly Renderer Renderer = renderer;
        public readonly Renderer.DrawKey Key = renderer.KeyFor(cameraPosition, cameraForward);
    }
}
