using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Panelor;

/// <summary>
/// Base of interface-library tests: fresh engine and core statics, a 1080 × 1920 screen, a headless host and the
/// engine log lines of the test.
/// </summary>
[Collection(PanelorStatics.Name)]
public abstract class PanelorTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<(string Message, LogLevel Level)> Lines = new();
    private readonly TextWriter previousWriter;

    protected PanelorTest()
    {
        Reset();
        Screen.SetSize(1080, 1920);
        previousWriter = EngineLog.Writer;
        EngineLog.Writer = TextWriter.Null;
        EngineLog.MessageReceived += OnLine;
        Host = new HeadlessHost();
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= OnLine;
        EngineLog.Writer = previousWriter;
        Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>Lines of the exception and error levels, the way a fault every frame would show.</summary>
    protected List<string> Faults()
    {
        var faults = new List<string>();
        lock (Lines)
            foreach (var (message, level) in Lines)
                if (level is LogLevel.Exception or LogLevel.Error)
                    faults.Add(message);
        return faults;
    }

    protected static SceneObject Make(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>A main camera at z = −10 looking along +z.</summary>
    protected static Camera MakeCamera(bool orthographic = true, float size = 5f)
    {
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>A root canvas, rendered through <paramref name="camera"/> when one is given, else an overlay.</summary>
    protected static Canvas MakeCanvas(Camera? camera = null)
    {
        var obj = new SceneObject("Canvas", typeof(RectTransform));
        var canvas = obj.AddComponent<Canvas>();
        if (camera != null)
        {
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
        }
        return canvas;
    }

    /// <summary>A centred rectangle of <paramref name="size"/> at <paramref name="position"/> (anchored, from the parent's centre).</summary>
    protected static RectTransform MakeRect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, typeof(RectTransform));
        var rect = (RectTransform)obj.Transform;
        rect.SetParent(parent, false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static void Reset()
    {
        CorbrelReset.ResetAll();
        EngineReset.ResetAll();
        AnchorsConstraints.ResetForTests();
        Corbrel.Logging.ResetForTests();
        Clock.TimeScale = 1f;
    }

    private void OnLine(string message, string stack, LogLevel level, EngineObject? context)
    {
        lock (Lines)
            Lines.Add((message, level));
    }
}
