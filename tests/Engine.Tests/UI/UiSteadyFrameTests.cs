/*
 * Guards against managed allocations in the interface code during steady frames. It builds a
 * screen with a button, a label, a progress bar and a scrolling grid, exercises the pointer paths
 * once, then measures the allocated bytes over repeated hovers and clicks.
 */
namespace Spinhold.Engine.Tests.UI;

public sealed class UiSteadyFrameTests : UiTest
{
    [Fact]
    public void InterfaceAndPointerEventsAllocateNothingInSteadyFrames()
    {
        var theme = UiTheme.Default;
        var canvas = MakeCanvas();
        var root = canvas.Transform;
        UiBuilder.Panel(root, "Back", UiRect.Fill, theme.Panel);
        UiBuilder.Label(root, "Title", UiRect.TopStrip(200), "<b>Spin</b>hold", theme.TitleSize, theme.Accent);
        var button = UiBuilder.Button(root, "Play", UiRect.Centered(Vector2.zero, new Vector2(300, 120)), "Play", theme);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var scroll = UiBuilder.ScrollView(root, "List", UiRect.BottomStrip(600), 2000, theme.Track);
        var grid = scroll.Content!.SceneObject.AddComponent<GridLayoutGroup>();
        for (var i = 0; i < 12; i++)
            UiBuilder.Panel(scroll.Content, "Cell", UiRect.Fill, theme.PanelLight);
        UiBuilder.ProgressBar(root, "Bar", UiRect.TopStrip(60, 300), theme.Track, theme.Accent).FillAmount = 0.5f;

        // Warm up: hover, press, release and a drag of the list, so every path has run once.
        Click(new Vector2(540, 960));
        Press(new Vector2(540, 300));
        MoveTo(new Vector2(540, 400));
        Release(new Vector2(540, 400));
        Host.Step(120);

        // The counter covers the current thread alone, so only work done on the test's thread is
        // measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            // Alternating x between 540 and 541 makes the pointer really move between passes; each
            // pass runs three frames.
            MoveTo(new Vector2(540 + (i % 2), 960));
            Click(new Vector2(540, 960));
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One warm-up click plus 30 measured ones proves the events reached the button while
        // nothing was allocated.
        Assert.Equal(31, clicks);
        Assert.Equal(0, allocated);
    }
}
