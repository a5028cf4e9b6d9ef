/*
 * Checks Tap.Press, the press other tests rely on, against a single button on a canvas. One theory
 * spoils the button in a different way per row and expects an exception that names the reason,
 * with no click delivered. The other test presses an intact button and expects exactly one click.
 */
namespace Spinhold.Game.Tests.Reach;

using Spinhold.Engine;
using Spinhold.Game.Tests.Support;

/// <summary>The tests' press is a player's: a control a player could not press at its centre fails the press.</summary>
public sealed class TapTests : EngineTest
{
    /// <summary>
    /// The first value selects the case in the switch below; the second is a fragment the
    /// exception's message must contain. A new row needs its own case, or the button stays intact
    /// and the press does not throw.
    /// </summary>
    public static TheoryData<string, string> Unpressable => new()
    {
        { "covered", "is covered" },
        { "inactive", "not active" },
        { "shrunk", "no size" },
        { "off-screen", "off-screen" },
        { "no raycast target", "not a pointer target" },
        { "faded out", "not drawn" },
        { "not interactable", "not interactable" },
    };

    [Theory]
    [MemberData(nameof(Unpressable))]
    public void AControlAPlayerCannotPressAtItsCentreFailsThePress(string why, string reason)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var clicks = 0;
        var button = UiBuilder.Button(canvas.Transform, "Play", UiRect.Centered(Vector2.zero, new Vector2(300, 120)), "Play", UiTheme.Default, () => clicks++);
        switch (why)
        {
            case "covered":
                UiBuilder.Block(canvas.Transform, "Cover", UiRect.Fill, new Color(0, 0, 0, 0.5f));
                break;
            case "inactive":
                button.SceneObject.SetActive(false);
                break;
            case "shrunk":
                button.Transform.LocalScale = Vector3.zero;
                break;
            case "off-screen":
                // Moves the button 5000 units up, far beyond the canvas, while it stays active and
                // keeps its size.
                button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 5000);
                break;
            case "no raycast target":
                button.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "faded out":
                button.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case "not interactable":
                button.Interactable = false;
                break;
        }
        // One frame lets the change take effect before the press examines the button.
        Host.Step();

        var failure = Assert.Throws<InvalidOperationException>(() => Tap.Press(Host, button.SceneObject, settleFrames: 3));
        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
        // The refusal must come before any click is delivered; throwing after the handler ran
        // would not be enough.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void AShownControlIsPressedAtItsCentreAndClicksOnce()
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var clicks = 0;
        var button = UiBuilder.Button(canvas.Transform, "Play", UiRect.Centered(new Vector2(100, -200), new Vector2(300, 120)), "Play", UiTheme.Default, () => clicks++);
        Host.Step();

        Tap.Press(Host, button.SceneObject);

        Assert.Equal(1, clicks);
        // The press must also let go: a mouse button left down would spill into the next step.
        Assert.False(Engine.Input.GetMouseButton(0));
    }
}
