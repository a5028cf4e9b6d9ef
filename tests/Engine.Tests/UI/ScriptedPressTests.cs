/*
 * Checks a script that presses named objects one after another, waiting for each to become
 * pressable and giving up after a set number of frames. Run advances the script and the host
 * together, frame by frame, until the script reports Done or the frame limit is reached. The tests
 * then read the listeners' results along with the script's Pressed, Done and Failure.
 */
namespace Spinhold.Engine.Tests.UI;

public sealed class ScriptedPressTests : UiTest
{
    private const int Settle = 3;

    /// <summary>
    /// Can be called again with the same script, which goes on from where it stopped.
    /// </summary>
    private void Run(ScriptedPresses script, int frames)
    {
        for (var i = 0; i < frames && !script.Done; i++)
        {
            // The script goes first, so that input it sets is there for the host frame that
            // follows.
            script.Step();
            Host.Step();
        }
    }

    [Fact]
    public void PressesEachTargetOnceInOrderAsTheyAppear()
    {
        var canvas = MakeCanvas();
        var order = new List<string>();
        var first = UiBuilder.Button(canvas.Transform, "First", UiRect.Centered(new Vector2(-200, 0), new Vector2(200, 100)), "1", UiTheme.Default, () => order.Add("first"));
        // The second appears only once the first was pressed, as the next screen of a road would.
        var second = UiBuilder.Button(canvas.Transform, "Second", UiRect.Centered(new Vector2(200, 300), new Vector2(200, 100)), "2", UiTheme.Default, () => order.Add("second"));
        // Inactive until the first button's listener turns it on, so the script has to wait for
        // its second target and cannot look up both at the start.
        second.SceneObject.SetActive(false);
        first.OnClick.AddListener(() => second.SceneObject.SetActive(true));
        Host.Step();

        var script = new ScriptedPresses(["First", "Second"], Settle, timeoutFrames: 100);
        Run(script, 100);

        Assert.True(script.Done);
        Assert.Null(script.Failure);
        Assert.Equal(["first", "second"], order);
        // The script must let go of the mouse after its last press, or the button would stay held
        // for whatever runs next.
        Assert.False(Engine.Input.GetMouseButton(0));
    }

    [Fact]
    public void WaitsForAWidgetToBecomeInteractable()
    {
        var canvas = MakeCanvas();
        var clicks = 0;
        var button = UiBuilder.Button(canvas.Transform, "Later", UiRect.Centered(Vector2.zero, new Vector2(200, 100)), "x", UiTheme.Default, () => clicks++);
        button.Interactable = false;
        Host.Step();
        var script = new ScriptedPresses(["Later"], Settle, timeoutFrames: 100);

        // Twenty frames are well short of the timeout of 100, so the script is still waiting when
        // the button becomes interactable and the second run can finish the press.
        Run(script, 20);
        Assert.Equal(0, clicks);
        Assert.Equal(0, script.Pressed);

        button.Interactable = true;
        Run(script, 20);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void LocatesAWorldObjectThroughTheMainCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        // Half the view's height, so the full height is 19.2 units.
        cam.OrthographicSize = 9.6f;
        var lever = new SceneObject("Lever");
        lever.Transform.Position = new Vector3(4.8f, -4.8f, 0);
        Host.Step();

        // The lever has no widget, so its screen point has to come from projecting its world
        // position through the camera with the main camera tag.
        Assert.True(ScriptedPresses.TryLocate("Lever", out var point));
        // 1080 × 1920 screen over 19.2 units: 100 pixels a unit from the centre.
        Assert.Equal(540 + 480, point.x, 1f);
        Assert.Equal(960 - 480, point.y, 1f);
    }

    [Fact]
    public void GivesUpWithTheTargetsNameWhenItNeverAppears()
    {
        var script = new ScriptedPresses(["Nowhere"], Settle, timeoutFrames: 10);
        // The limit of 50 is above the script's own timeout of 10, so Done must come from the
        // script giving up. Its failure text has to name both the target and the frame count.
        Run(script, 50);
        Assert.True(script.Done);
        Assert.Contains("\"Nowhere\"", script.Failure);
        Assert.Contains("10 frames", script.Failure);
    }
}
