using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests.UI;

/// <summary>
/// Base of interface tests: a 1080 × 1920 screen (canvas scale 1, so canvas units are pixels), helpers to make
/// widgets and to drive the mouse frame by frame.
/// </summary>
public abstract class UiTest : EngineTest
{
    protected static readonly List<string> Events = new();

    protected UiTest()
    {
        Screen.SetSize(1080, 1920);
        Events.Clear();
        EventRecorder.Sink = Events;
    }

    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0) => UiBuilder.Canvas(name, sortingOrder);

    /// <summary>An image of <paramref name="size"/> whose lower-left corner is at <paramref name="min"/> in canvas pixels.</summary>
    protected static Image MakeImage(Transform parent, string name, Vector2 min, Vector2 size)
    {
        var rt = UiBuilder.Group(parent, name, new UiRect(Vector2.zero, Vector2.zero, Vector2.zero, min, size));
        return rt.SceneObject.AddComponent<Image>();
    }

    protected static T AddRecorder<T>(Component c) where T : Component => c.SceneObject.AddComponent<T>();

    protected void Press(Vector2 at)
    {
        InputFeed.SetMouse(at);
        InputFeed.SetMouseButton(0, true);
        Host.Step();
    }

    protected void MoveTo(Vector2 at)
    {
        InputFeed.SetMouse(at);
        Host.Step();
    }

    protected void Release(Vector2 at)
    {
        InputFeed.SetMouse(at);
        InputFeed.SetMouseButton(0, false);
        Host.Step();
    }

    protected void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    protected static string[] TakeEvents()
    {
        var e = Events.ToArray();
        Events.Clear();
        return e;
    }
}
