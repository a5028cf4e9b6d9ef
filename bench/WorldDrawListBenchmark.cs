using BenchmarkDotNet.Attributes;
using Spinhold.Engine;

namespace Spinhold.Bench;

/// <summary>
/// The collect-and-sort part of the window host's world drawing, for one camera over <see cref="Sprites"/> sprite
/// renderers (drawing itself needs a window). "Full sort" is what the host did every frame before it kept a draw
/// list; divide by <see cref="Sprites"/> for the cost per sprite.
/// </summary>
[MemoryDiagnoser]
public class WorldDrawListBenchmark
{
    [Params(1000, 10000)]
    public int Sprites;

    private readonly List<Renderer> visible = new();
    private readonly FullOrder order = new();
    private readonly DrawList list = new();
    private Camera camera = null!;
    private SpriteRenderer reordered = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineReset.ResetAll();
        EngineLog.Writer = TextWriter.Null;
        _ = new HeadlessHost();
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        camera = cam.AddComponent<Camera>();
        for (var i = 0; i < Sprites; i++)
        {
            var obj = new SceneObject("Sprite " + i);
            obj.Transform.Position = new Vector3(i % 100, i / 100, i * 7919 % 1000 / 100f);
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.SortingOrder = i % 7;
            reordered = sprite;
        }
        list.Update(camera);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();

    [Benchmark(Baseline = true, Description = "Full sort every frame")]
    public int FullSort()
    {
        order.Position = camera.Transform.Position;
        order.Forward = camera.Transform.Forward;
        var live = Renderer.LiveRenderers;
        visible.Clear();
        for (var i = 0; i < live.Count; i++)
            if (camera.Sees(live[i].SceneObject))
                visible.Add(live[i]);
        visible.Sort(order);
        return visible.Count;
    }

    [Benchmark(Description = "Draw list, nothing changed")]
    public int Still()
    {
        list.Update(camera);
        return list.Renderers.Count;
    }

    [Benchmark(Description = "Draw list, one order changed")]
    public int OneOrderChanged()
    {
        reordered.SortingOrder = reordered.SortingOrder == 0 ? 9 : 0;
        list.Update(camera);
        return list.Renderers.Count;
    }

    // The comparer the host sorted with, reused so the sort allocates nothing.
    private sealed class FullOrder : IComparer<Renderer>
    {
        public Vector3 Position;
        public Vector3 Forward;

        public int Compare(Renderer? a, Renderer? b) => Renderer.CompareForDrawing(a!, b!, Position, Forward);
    }
}
